using Bindra;
using UserService.Builder;
using ServicePlatform = UserService.Builder.Platform;

namespace UserService.Engine;

/// <summary>The builder factory of the engine: its platform module runs device queries on the given UI scheduler.</summary>
public sealed class EngineUserServiceContainerBuilderFactory : UserServiceContainerBuilderFactory
{
    private readonly TaskScheduler _uiScheduler;
    private readonly ServicePlatform _platform;

    public EngineUserServiceContainerBuilderFactory(TaskScheduler uiScheduler, ServicePlatform platform)
    {
        _uiScheduler = uiScheduler ?? throw new ArgumentNullException(nameof(uiScheduler));
        _platform = platform;
    }

    public override ServicePlatform Platform => _platform;

    public override void RegisterPlatformModules(ContainerBuilder builder) =>
        builder.RegisterModule(new EngineModule(_uiScheduler, _platform));
}
