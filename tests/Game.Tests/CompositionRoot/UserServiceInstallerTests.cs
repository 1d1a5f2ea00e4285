/*
 * Checks how the booted game takes in the account service, which lives in a container of its own
 * that the game's container can resolve. The first test resolves the same interfaces from both
 * containers and compares references, then makes the service write to disk. The second reads the
 * client description handed to the service. The third boots the game with an unusable server
 * address and drives a login to its failure. Each test builds and disposes its own GameHost.
 */
using ClientLibraries.Common.PersistentStorage;
using Corvel.Http.Exceptions;
using FennicTools;
using Game.CompositionRoot;
using Game.Infrastructure.Services.Server.LoginService;
using TestKit;
using UserService;
using UserService.API.Login.Models;
using UserService.Authorization;
using UserService.ClientInformation;
using AccountContainer = Bindra.Container;
using AccountPlatform = UserService.Builder.Platform;

namespace Game.Tests.CompositionRoot;

/// <summary>The account service as the game's composition root builds and re-exports it.</summary>
public sealed class UserServiceInstallerTests
{
    [Fact]
    public void The_game_shares_the_account_services_own_objects_and_its_files_live_in_the_data_folder()
    {
        using var game = new GameHost();
        var account = game.Resolve<AccountContainer>();

        Assert.Same(account.Resolve<IAuthorizationContextProvider>(), game.Resolve<IAuthorizationContextProvider>());
        Assert.Same(account.Resolve<IPersistentStorage>(), game.Resolve<IPersistentStorage>());
        Assert.Same(game.Resolve<IUserServiceFacade>(), game.Resolve<UserServiceProvider>().UserService);
        Assert.Same(game.Resolve<AuthorizedHttpServiceDecorator>(), game.Resolve<AuthorizedHttpServiceDecorator>());
        // Creating a context is what makes the storage write: the file is looked for straight
        // after the call, so the write must have finished by the time it returns.
        game.Resolve<IAuthorizationContextProvider>().CreateContext(1, "c", null, new Token("r", DateTime.MaxValue));
        Assert.True(File.Exists(Path.Combine(game.Engine.DataPath, "UserService.AuthorizationContext")));
    }

    [Fact]
    public void The_client_description_is_the_games_and_the_desktop_counts_as_windows()
    {
        using var game = new GameHost();

        var client = game.Resolve<IClientInfo>();

        Assert.Equal(("android", "googleplay", "en", "app", null), (client.PlatformType, client.MarketType, client.ClientLanguage, client.ContainerType, client.Link));
        Assert.Equal("4.2.0", client.ClientVersion);
        // The two answers differ on purpose of the check: the description says android, while the
        // platform picked for the account builder on the machine running the test is Uwp.
        Assert.Equal(AccountPlatform.Uwp, UserServiceInstaller.CurrentPlatform());
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData(null)]
    public void Without_an_account_address_the_game_starts_and_its_logins_fail_as_unanswered(string? address)
    {
        using var game = new GameHost(overrides: o => o.Instance(new ServerConfiguration
        {
            ServerUrl = address,
            ServerCommunicatorConfigurations = [],
        }));

        game.RunUntilLoaded();
        var login = game.Resolve<IUserServiceFacade>().LoginAsync(new UserService.Authenticators.StandaloneUserAuthenticator("c"), default);

        // The device is asked on the main thread, so frames run while the login ends.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Blocking on the task here would stop the frames the login depends on. The deadline turns
        // a login that hangs into a failed assertion instead of an endless loop.
        while (!login.IsCompleted)
        {
            Assert.True(DateTime.UtcNow < deadline, "The login never ended.");
            game.Host.RunFrame();
        }

        // A faulted task wraps its failure in an AggregateException, so the real exception is the
        // inner one.
        var failure = Assert.IsType<NoResponseException>(login.Exception!.InnerException);
        Assert.Equal(NoAddressHttpService.NoAddressError, failure.Message);
    }
}
