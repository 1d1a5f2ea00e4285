/*
 * VxIocContainer passes each object it builds or is given through this hook.
 */
namespace FennicTools;

public interface IPropertyInjector
{
    void Inject(object target);
}
