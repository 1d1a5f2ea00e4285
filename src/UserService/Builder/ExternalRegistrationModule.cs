using Bindra;

namespace UserService.Builder;

/// <summary>The external-account registration; its client and strategies join once they are built.</summary>
public sealed class ExternalRegistrationModule : IModule
{
    public void Load(ContainerBuilder builder) => ArgumentNullException.ThrowIfNull(builder);
}
