/*
 * Checks the registration facade's lookup tables, which map an authenticator's class to the
 * strategy that serves it. A strategy must be set before RegisterAsync is called for its class,
 * and a class accepts only one. Missing entries are refused by an exception at the call itself,
 * not through the returned task. No server is involved, since a fixed strategy supplies the
 * result.
 */
using UserService.Authenticators;
using UserService.Registration;

namespace UserService.Tests.Registration;

public sealed class RegistrationFacadeTests
{
    [Fact]
    public async Task A_strategy_serves_exactly_its_authenticator_class()
    {
        var facade = new RegistrationFacade();
        var strategy = new FixedStrategy("login-1");
        facade.SetRegistrationStrategy<StandaloneUserAuthenticator>(strategy);

        var result = await facade.RegisterAsync(new StandaloneUserAuthenticator("c"), default);
        // The block body with a discard makes the lambda an Action, so the assertion sees only
        // what is thrown before a task is returned.
        var missing = Assert.Throws<NotSupportedException>(() => { _ = facade.RegisterAsync(new InstallationToken("c"), default); });

        Assert.Equal("login-1", result.LoginToken);
        Assert.Equal("Registration strategy for authorization method UserService.Authenticators.InstallationToken not found", missing.Message);
    }

    [Fact]
    public async Task A_second_strategy_for_a_class_is_refused_and_the_first_keeps_serving()
    {
        var facade = new RegistrationFacade();
        facade.SetRegistrationStrategy<StandaloneUserAuthenticator>(new FixedStrategy("first"));

        var duplicate = Assert.Throws<InvalidOperationException>(
            () => facade.SetRegistrationStrategy<StandaloneUserAuthenticator>(new FixedStrategy("second")));

        Assert.Equal("Registration strategy for authorization method UserService.Authenticators.StandaloneUserAuthenticator has been already registered",
            duplicate.Message);
        // The refusal alone would not prove that the table is unchanged; the result "first" does.
        Assert.Equal("first", (await facade.RegisterAsync(new StandaloneUserAuthenticator("c"), default)).LoginToken);
    }

    /// <summary>
    /// Connect and delete have their own tables, each with its own message, and a new facade starts
    /// with both empty.
    /// </summary>
    [Fact]
    public void The_empty_connect_and_delete_tables_refuse_at_the_call()
    {
        var facade = new RegistrationFacade();
        var device = new StandaloneUserAuthenticator("c");

        Assert.Equal("Connect strategy for authorization method UserService.Authenticators.StandaloneUserAuthenticator not found",
            Assert.Throws<NotSupportedException>(() => { _ = facade.EvaluateConnectAsync(device, default); }).Message);
        Assert.Equal("Delete account strategy for authorization method UserService.Authenticators.StandaloneUserAuthenticator not found",
            Assert.Throws<NotSupportedException>(() => { _ = facade.DeleteAccountAsync(device, default); }).Message);
    }

    private sealed class FixedStrategy : IRegistrationStrategy
    {
        private readonly string _token;

        public FixedStrategy(string token)
        {
            _token = token;
        }

        /// <summary>
        /// Ignores the authenticator and returns its fixed token, so the login token in a result
        /// tells which strategy was chosen.
        /// </summary>
        public Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken) =>
            Task.FromResult(new RegistrationResult(_token, false));
    }
}
