/*
 * Accepts a configurable of whatever class; the implementer has to tell from its runtime type
 * which settings it was given.
 */
namespace FennicTools;

public interface IConfigurableApplier
{
    void ApplyConfiguration(IConfigurable configurable);
}
