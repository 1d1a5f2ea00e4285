/*
 * Lets a caller attempt an activation and learn from the result whether it went through; Cooldown
 * answers false while it still recharges.
 */
namespace FennicTools;

public interface IActivateable
{
    bool TryActivate();
}
