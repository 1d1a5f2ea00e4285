/*
 * Gives a container one call through which an object can add bindings to it.
 */
namespace Platform.Injection;

public interface IInstaller
{
    void Install(DiContainer container);
}
