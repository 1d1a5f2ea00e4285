/*
 * Builds the account service's container and checks which strategy the registration facade picks
 * for several authenticator types, and which services are shared. A second test checks that
 * unsupported platforms are refused while the container is being composed, before anything can be
 * resolved.
 */
using Bindra;
using Corvel.Http;
using Corvel.Serialization.Json;
using Platform.Engine;
using UserService.API.Registration.Standalone;
using UserService.Authenticators;
using UserService.Builder;
using UserService.Engine;
using UserService.Login;
using UserService.Registration;
using UserService.Strategies;
using ServicePlatform = UserService.Builder.Platform;

namespace UserService.Tests.Builder;

/// <summary>What the account service's container holds, and for which platforms it can be built.</summary>
public sealed class CompositionTests : IDisposable
{
    private readonly AccountInstall _install = new();

    public void Dispose() => _install.Dispose();

    [Fact]
    public void The_facade_and_the_registration_tables_are_ready_once_built()
    {
        // The test starts no server for this address: it only builds and resolves, and does not
        // log in.
        var service = _install.Start("http://127.0.0.1:9");

        Assert.NotNull(service.Resolve<IUserServiceFacade>());
        Assert.IsType<MobileUserRegistrationServiceApi>(service.Resolve<IMobileUserRegistrationService>());
        var facade = (RegistrationFacade)service.Resolve<IRegistrationFacade>();
        Assert.IsType<WindowsUserRegistrationStrategy>(facade.GetRegistrationStrategy(new StandaloneUserAuthenticator("c")));
        Assert.IsType<WindowsInstallationTokenOrDeviceIdRegistrationStrategy>(facade.GetRegistrationStrategy(new InstallationTokenOrDeviceId("c")));
        // Each of the two authenticator types needs its own delete strategy; a lookup that
        // confused their keys would return one instance for both.
        Assert.NotSame(facade.GetDeleteAccountStrategy(new StandaloneUserAuthenticator("c")),
            facade.GetDeleteAccountStrategy(new InstallationTokenOrDeviceId("c")));
        Assert.IsType<ExternalRegistrationStrategy>(facade.GetRegistrationStrategy(new ExternalToken(null, "x")));
        Assert.IsType<InstallationTokenRegistrationStrategy>(facade.GetRegistrationStrategy(new InstallationToken("c")));
        // An external token can register but has no connect strategy, and the lookup reports that
        // by throwing, not by returning null.
        Assert.Throws<NotSupportedException>(() => facade.GetConnectStrategy(new ExternalToken(null, "x")));
        Assert.Same(service.Resolve<IRegistrationFacade>(), service.Resolve<IRegistrationFacade>());
        // The registration facade is one shared instance, but each resolve gives a new login flow,
        // so two logins do not share a flow object.
        Assert.NotSame(service.Resolve<ILoginFlow>(), service.Resolve<ILoginFlow>());
    }

    [Fact]
    public void The_engine_module_builds_for_android_and_windows_only()
    {
        using var http = new NetHttpServiceBuilder().Build();
        var observer = new DefaultInstallationTrackingObserver(null, null);

        var ios = Assert.Throws<InvalidOperationException>(() =>
            new EngineUserServiceContainerBuilderFactory(TaskScheduler.Default, ServicePlatform.Ios)
                .CreateContainerBuilder("http://x", AccountInstall.Client(), http, new JsonDtoFormatter(), observer, new SystemWallClock()));
        // C# lets any number be cast to an enum, so the module must also refuse a value without a
        // name; it prints as "7" in the message.
        var other = Assert.Throws<InvalidOperationException>(() => new StandaloneRegistrationModule((ServicePlatform)7).Load(new ContainerBuilder()));

        Assert.Equal("Unsupported platform: Ios", ios.Message);
        Assert.Equal("Unsupported platform: 7", other.Message);
    }
}
