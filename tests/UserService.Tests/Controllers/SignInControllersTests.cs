/*
 * Runs the sign-in and connect controllers beneath a started root controller and checks the calls
 * they make on the user service facade. The constructor initializes and executes the root before a
 * test adds a child to it. Tests wait for controller tasks by pumping the headless host, mostly
 * through Complete. ClientType can be changed in the middle of a test to show when a controller
 * reads it, and RecordingFacade notes calls as text and answers with the values the test has set.
 */
using Corvel.Common;
using Corvel.ControllerTree;
using Corvel.Google;
using Platform.Engine;
using UserService.API.Login.Models;
using UserService.API.Registration.Models;
using UserService.Authenticators;
using UserService.Connect;
using UserService.Controllers;
using UserService.Engine;

namespace UserService.Tests.Controllers;

/// <summary>The sign-in controllers run as children of a root, as the controller tree runs them.</summary>
public sealed class SignInControllersTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, hence before the constructor body, whose calls to Complete
    /// already need a host to pump.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RecordingFacade _facade = new();
    private readonly ClientType _clientType = new();
    private readonly Root _root;

    public SignInControllersTests()
    {
        _root = new Root();
        // Initialize must have finished before Execute, and both before the tests create children
        // under the root.
        Complete(_root.Initialize(Unit.Instance));
        Complete(_root.Execute());
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Each_login_controller_logs_in_with_its_authenticator_built_from_the_current_client_type()
    {
        Complete(_root.Children.Run(() => new StandaloneLoginController(_clientType, _facade)));
        Complete(_root.Children.Run(() => new KezGoogleSignInController(_clientType, _facade), new GoogleSignInToken("google-id")));
        // Changed between two runs: the earlier logins carry android-client and the Apple login
        // ios-client, so the value is read anew for each controller.
        _clientType.Value = "ios-client";
        Complete(_root.Children.Run(() => new KezAppleSignInController(_clientType, _facade), new AppleAccessToken("apple-id")));

        // The standalone entry ends in a blank because that authenticator adds no token text after
        // its client type.
        Assert.Equal(
            new[]
            {
                "login StandaloneUserAuthenticator android-client ",
                "login GoogleIdToken android-client google-id",
                "login AppleIdToken ios-client apple-id",
            },
            _facade.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_facebook_controller_keeps_the_client_type_of_its_initialisation_and_returns_the_first_flag(bool first)
    {
        _facade.FirstRegistration = first;
        // Created, initialized and started in separate steps, unlike the runs through
        // Children.Run, so that the client type can change between initialization and start.
        var controller = _root.Children.Create(() => new KezFacebookLoginController(_clientType, _facade));
        Complete(controller.Initialize("fb-token"));
        // The login is still expected with android-client, which shows that the client type was
        // taken during Initialize and not at the start.
        _clientType.Value = "changed";

        var result = Complete(controller.StartForResult());

        Assert.Equal(first, Assert.IsType<ControllerSuccess<bool>>(result).Value);
        Assert.Equal(new[] { "login FacebookAccessToken android-client fb-token" }, _facade.Calls);
    }

    /// <summary>
    /// Evaluation comes first in both rows. With true a connect follows, giving two calls; with
    /// false the single evaluate call is all.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "evaluate TallixConnectAccessToken", "connect TallixConnectAccessToken" })]
    [InlineData(false, new[] { "evaluate TallixConnectAccessToken" })]
    public void The_connect_controller_connects_only_when_available_and_returns_the_evaluation(bool available, string[] calls)
    {
        _facade.Evaluation = new ConnectEvaluationResult(available, ConnectType.Link);
        var target = new TallixConnectAccessToken("c", "t");
        var controller = _root.Children.Create(() => new KezAccountsConnectController(_facade));
        Complete(controller.Initialize(target));

        var result = Complete(controller.StartForResult());

        // The result is the same evaluation object the facade returned, whether or not a connect
        // followed.
        Assert.Same(_facade.Evaluation, Assert.IsType<ControllerSuccess<ConnectEvaluationResult>>(result).Value);
        Assert.Equal(calls, _facade.Calls);
    }

    [Fact]
    public void A_failing_facade_call_fails_the_controllers_run_through_its_supervision()
    {
        _facade.Failure = new InvalidOperationException("Evaluate connect is not available for authenticator UserService.Authenticators.GoogleIdToken");
        var controller = _root.Children.Create(() => new KezAccountsConnectController(_facade));
        Complete(controller.Initialize(new GoogleIdToken("c", "t")));

        // Complete would rethrow the failure here, so the task is only pumped to its end and its
        // exception is examined afterwards.
        var run = controller.Execute();
        _host.RunUntil(() => run.IsCompleted);

        // Three layers are unwrapped: the task's AggregateException, the
        // ControllerUnhandledException inside it, and the facade's own exception as the innermost.
        var error = Assert.IsType<ControllerUnhandledException>(run.Exception!.InnerException);
        Assert.Same(_facade.Failure, error.InnerException);
        Assert.Equal(ControllerState.Faulted, controller.State);
        Assert.Same(_facade.Failure, Assert.IsType<ControllerFail<ConnectEvaluationResult>>(controller.Result).Exception);
    }

    private void Complete(Task task)
    {
        // The host is pumped on the calling thread until the task ends; merely blocking on the
        // task would run no host work in the meantime.
        _host.RunUntil(() => task.IsCompleted);
        // GetResult rethrows the original exception, where Wait would wrap it in an
        // AggregateException.
        task.GetAwaiter().GetResult();
    }

    private T Complete<T>(Task<T> task)
    {
        _host.RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private sealed class Root : RootController
    {
        /// <summary>
        /// The root is where unhandled events end up, and the empty override drops them.
        /// </summary>
        protected override void UnhandledEvent(ControllerEvent controllerEvent)
        {
        }
    }

    private sealed class ClientType : IClientTypeProvider
    {
        public string Value { get; set; } = "android-client";

        public string GetClientType() => Value;
    }

    private sealed class RecordingFacade : IUserServiceFacade
    {
        public List<string> Calls { get; } = new();

        public bool FirstRegistration { get; set; }

        public ConnectEvaluationResult Evaluation { get; set; } = new(false, ConnectType.Merge);

        public Exception? Failure { get; set; }

        public Task<bool> LoginAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
        {
            // Type name, client type and token are joined by blanks; a null token adds nothing,
            // which leaves the trailing blank.
            Calls.Add("login " + authenticator.GetType().Name + " " + authenticator.ClientType + " " + authenticator.Token);
            return Task.FromResult(FirstRegistration);
        }

        public Task ReloginAsync(CancellationToken cancellationToken) => throw new NotSupportedException();

        public Task<UserResponse> GetUserInfoAsync(CancellationToken cancellationToken) => throw new NotSupportedException();

        public Task<ConnectEvaluationResult> EvaluateConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
        {
            Calls.Add("evaluate " + authenticator.GetType().Name);
            // Failure affects only the evaluation; LoginAsync and ConnectAsync ignore it.
            return Failure is null ? Task.FromResult(Evaluation) : Task.FromException<ConnectEvaluationResult>(Failure);
        }

        public Task ConnectAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
        {
            Calls.Add("connect " + authenticator.GetType().Name);
            return Task.CompletedTask;
        }

        public Task ConnectExternalUserAsync(string externalId, CancellationToken cancellationToken) => throw new NotSupportedException();

        public Task DeleteAccountAsync(IAuthenticator authenticator, CancellationToken cancellationToken) => throw new NotSupportedException();
    }
}
