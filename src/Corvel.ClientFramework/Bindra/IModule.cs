/*
 * Bundles registrations, which RegisterModule applies by passing its builder to Load.
 */
namespace Bindra;

public interface IModule
{
    void Load(ContainerBuilder builder);
}
