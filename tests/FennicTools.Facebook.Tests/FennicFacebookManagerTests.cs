/*
 * Exercises FennicFacebookManager as game code calls it, mostly with a DefaultFacebookSdkMediator
 * over a FakeFacebookSdk, so that manager and mediator are tested together. InitialiseLoggedIn
 * brings the manager into the state where its calls go through; the tests then answer the logins
 * one by one and read the fake's records. Two tests leave that helper out to see how an
 * uninitialised manager refuses calls and what happens when no mediator is given.
 */
using Platform.Sdks.Facebook;
using TestKit;

namespace FennicTools.Facebook.Tests;

public sealed class FennicFacebookManagerTests : EngineTest
{
    /// <summary>
    /// Email is asked for by a read login and publish_actions by a publish login, so a list with
    /// both leads to two SDK logins, one after the other.
    /// </summary>
    private static readonly FacebookRequestedPermission Email = new(FacebookPermissionName.email, FacebookPermissionPriority.Critical);
    private static readonly FacebookRequestedPermission PublishActions = new(FacebookPermissionName.publish_actions, FacebookPermissionPriority.Optional);

    private readonly FakeFacebookSdk _sdk = new();
    private readonly FennicFacebookManager _manager = new();
    private readonly List<string> _failures = [];

    private void Fail(FacebookSdkCallFailReason reason) => _failures.Add(reason.ToString());

    private void Fail(FacebookSdkCallFailReason reason, string message) => _failures.Add(reason + ": " + message);

    /// <summary>
    /// Leaves the manager initialised and logged in. IsLoggedIn is set before the completion, so
    /// the state is in place when the manager hears of it; CurrentAccessToken stays null.
    /// </summary>
    private void InitialiseLoggedIn()
    {
        _manager.Initialize(null, Fail, "app", mediator: new DefaultFacebookSdkMediator(_sdk));
        _sdk.IsLoggedIn = true;
        _sdk.CompleteInit(initialized: true);
    }

    [Fact]
    public void A_login_with_publish_permissions_falls_back_to_the_read_result_when_publishing_is_cancelled()
    {
        InitialiseLoggedIn();
        var results = new List<FacebookSdkLoginResult>();

        _manager.Login([Email, PublishActions], results.Add, Fail);
        // Answering the read login starts the publish login within this same call, so the next
        // AnswerLogin already finds one waiting.
        _sdk.AnswerLogin(FakeResult.LoggedIn("email"));
        _sdk.AnswerLogin(FakeResult.CancelledLogin());

        Assert.Equal([("read", "email"), ("publish", "publish_actions")], _sdk.Logins.Select(login => (login.Kind, string.Join(",", login.Permissions))));
        // One answer for two SDK logins: the cancelled publish result is dropped and the read
        // login's token and permissions are returned.
        Assert.Equal("token-text", Assert.Single(results).AccessTokenString);
        Assert.True(results[0].GrantedPermissions.IsPermissionGranted(FacebookPermissionName.email));
    }

    [Fact]
    public void A_granted_publish_login_is_the_answer()
    {
        InitialiseLoggedIn();
        var results = new List<FacebookSdkLoginResult>();

        _manager.Login([Email, PublishActions], results.Add, Fail);
        _sdk.AnswerLogin(FakeResult.LoggedIn("email"));
        _sdk.AnswerLogin(FakeResult.LoggedIn("email", "publish_actions"));

        // The publish answer replaces the read answer; the caller does not get both.
        Assert.True(Assert.Single(results).GrantedPermissions.IsPermissionGranted(FacebookPermissionName.publish_actions));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_read_only_or_cancelled_read_login_makes_exactly_one_sdk_login(bool cancelled)
    {
        InitialiseLoggedIn();
        var results = new List<FacebookSdkLoginResult>();

        // The cancelled row asks for both permissions, so its single SDK login shows that a
        // cancelled read login stops the sequence. The other row has nothing to publish.
        _manager.Login(cancelled ? [Email, PublishActions] : [Email], results.Add, Fail);
        _sdk.AnswerLogin(cancelled ? FakeResult.CancelledLogin() : FakeResult.LoggedIn("email"));

        Assert.Single(_sdk.Logins);
        Assert.Equal(cancelled, Assert.Single(results).Canceled);
    }

    [Fact]
    public void Calls_before_initialisation_are_refused_in_the_order_of_their_checks()
    {
        // The calls are made in the order of the expected list below, except that RevokeLogin has
        // no failure callback and answers false instead. Both invitations check for a null request
        // first and so report QueryIsEmpty, whereas PostOpenGraph checks the initialisation first
        // and reports that, although its request is null as well.
        _manager.Login([Email], _ => { }, Fail);
        _manager.SendAppInvite(null, null, Fail);
        _manager.SendOGActionInvite(null, null, Fail);
        _manager.PostOpenGraph(null, null, Fail);
        _manager.ApiCall("/me", FacebookHttpMethod.GET, null, Fail);
        _manager.LogPurchaseEvent(1f, "EUR", null, Fail);
        bool? revoked = null;
        _manager.RevokeLogin(value => revoked = value);

        Assert.Equal(
            [
                "SdkIsNotInitialized",
                "QueryIsEmpty: Open graph request is null",
                "QueryIsEmpty: Open graph request is null",
                "SdkIsNotInitialized: Facebook SDK is not initialized",
                "SdkIsNotInitialized: Facebook SDK is not initialized",
                "SdkIsNotInitialized: Facebook SDK is not initialized",
            ],
            _failures);
        Assert.False(revoked);
        Assert.False(_manager.IsInitialized);
    }

    [Fact]
    public void An_open_graph_post_is_a_post_of_its_query_and_values()
    {
        InitialiseLoggedIn();

        _manager.PostOpenGraph(new FacebookPostOpenGraphRequest("mygame", "collect", new() { ["item"] = "gold bar" }), null, Fail);

        var call = Assert.Single(_sdk.ApiCalls);
        // The query is built as "me/", the namespace, a colon and the action, here
        // "me/mygame:collect". The values go into the form with blanks escaped.
        Assert.Equal(("me/mygame:collect", FacebookHttpMethod.POST, "gold%20bar"), (call.Query, call.Method, call.Form!["item"]));
    }

    [Fact]
    public void Paying_needs_a_login_as_well_as_an_initialised_sdk()
    {
        InitialiseLoggedIn();
        _sdk.IsLoggedIn = false;
        // Initialised but logged out: the refusal uses the same reason and text as a missing
        // initialisation, and nothing reaches the fake.
        _manager.Web.Pay("gems", 1, "req", null, null, "pp", null, null, Fail);
        _sdk.IsLoggedIn = true;
        _manager.Web.Pay("gems", 3, "req", 1, 9, "pp", "USD", null, Fail);

        Assert.Equal(["SdkIsNotInitialized: Facebook SDK is not initialized"], _failures);
        // Pay takes the request id before the limits, while the SDK call takes it after them, so
        // the recorded order differs from that of the call above.
        Assert.Equal(["CanvasPay", "gems", "purchaseitem", 3, 1, 9, "req", "pp", "USD"], Assert.Single(_sdk.OtherCalls));
    }

    [Fact]
    public void A_second_initialisation_answers_with_the_current_state_and_keeps_one_subscription()
    {
        var mediator = new DefaultFacebookSdkMediator(_sdk);
        _manager.Initialize(null, Fail, "app", mediator: mediator);
        // Token and login state are in place before the completion, so the second Initialize has a
        // valid session to report.
        _sdk.CurrentAccessToken = FakeResult.LoggedIn().AccessToken;
        _sdk.IsLoggedIn = true;
        _sdk.CompleteInit(initialized: true);
        var shown = new List<bool>();
        _manager.EngineVisibilityChanged += shown.Add;
        var answers = new List<FacebookSdkInitializedResult>();

        // Answered straight away from the current state: InitCalls stays at 1 and no second
        // CompleteInit is needed.
        _manager.Initialize(answers.Add, Fail, "app", mediator: mediator);
        _sdk.HideHandler!(true);

        Assert.Equal(1, _sdk.InitCalls);
        Assert.True(Assert.Single(answers).HasValidSession);
        // A second subscription to the mediator's event would have given two entries for the one
        // signal.
        Assert.Equal([true], shown);
    }

    [Fact]
    public void On_the_desktop_facebook_initialises_to_not_available()
    {
        var answers = new List<FacebookSdkInitializedResult>();

        // No mediator is passed, so the manager has to choose one itself. The result still comes
        // through the success callback, with IsInitialized false; the one failure belongs to the
        // login that follows.
        _manager.Initialize(answers.Add, Fail, "app");
        _manager.Login([Email], _ => Assert.Fail("no login on the desktop"), Fail);

        Assert.False(Assert.Single(answers).IsInitialized);
        Assert.Equal(["SdkIsNotInitialized"], _failures);
    }
}
