/*
 * Drives DefaultFacebookSdkMediator against a FakeFacebookSdk and checks what it refuses, what it
 * passes on and how it reports answers and exceptions. A test builds a mediator over the `_sdk`
 * field, prepares the fake through ThrowOnCall, AnswerAtOnce or ApiAnswer, makes its calls, and
 * then compares the fake's records with what reached the callbacks. The two Fail overloads gather
 * refusals and errors as text in `_failures`, so one list shows both reason and order. xUnit
 * creates a new instance of the class for each test case, so neither the fake nor the list carries
 * over.
 */
using Platform.Sdks.Facebook;
using TestKit;

namespace FennicTools.Facebook.Tests;

public sealed class FacebookSdkMediatorTests : EngineTest
{
    private readonly FakeFacebookSdk _sdk = new();
    private readonly List<string> _failures = [];

    private DefaultFacebookSdkMediator NewMediator() => new(_sdk);

    /// <summary>
    /// Overload resolution picks this one where the mediator's failure delegate takes a reason
    /// alone, as Initialize and the two login methods do; the other calls also hand over a message.
    /// </summary>
    private void Fail(FacebookSdkCallFailReason reason) => _failures.Add(reason.ToString());

    /// <summary>
    /// Entries take the form "Reason: message", for example "QueryIsEmpty: API Query is empty".
    /// </summary>
    private void Fail(FacebookSdkCallFailReason reason, string message) => _failures.Add(reason + ": " + message);

    [Fact]
    public void An_initialisation_runs_once_until_the_sdk_completes_it()
    {
        var mediator = NewMediator();
        var results = new List<FacebookSdkInitializedResult>();
        // Nullable, so that a reported false can be told from an event that was never raised.
        bool? shown = null;
        mediator.EngineVisibilityChanged += value => shown = value;

        mediator.Initialize("app", results.Add, Fail);
        // The fake keeps the first completion callback until CompleteInit, so this second call
        // arrives while the first is still open and is refused without reaching the SDK.
        mediator.Initialize("app", results.Add, Fail);
        Assert.Equal(1, _sdk.InitCalls);
        Assert.Equal(["AlreadyInProcessOfInit"], _failures);

        // Must come before CompleteInit, because the result is delivered during that call and
        // reports the login state. CurrentAccessToken stays null, which is why AccessTokenExists
        // is expected to be false.
        _sdk.IsLoggedIn = true;
        _sdk.CompleteInit(initialized: true);
        _sdk.HideHandler!(false);

        var result = Assert.Single(results);
        Assert.Equal((true, true, false), (result.IsInitialized, result.LoggedIn, result.AccessTokenExists));
        Assert.False(mediator.IsInInitializationProcess);
        Assert.False(shown);
    }

    [Fact]
    public void An_initialisation_that_throws_reaches_the_caller_and_blocks_later_ones()
    {
        var mediator = NewMediator();
        _sdk.ThrowOnCall = new InvalidOperationException("no sdk");

        // Unlike a login, an initialisation lets the SDK's exception out to its caller and reports
        // nothing through Fail.
        Assert.Throws<InvalidOperationException>(() => mediator.Initialize("app", null, Fail));
        // With the fake working again, the refusal below can only come from the mediator, which
        // still counts the first attempt as in progress. InitCalls stays at 1 because the fake
        // counted the throwing call.
        _sdk.ThrowOnCall = null;
        mediator.Initialize("app", null, Fail);

        Assert.Equal(1, _sdk.InitCalls);
        Assert.Equal(["AlreadyInProcessOfInit"], _failures);
    }

    [Fact]
    public void Logins_do_not_overlap_but_one_may_start_from_the_answer_of_another()
    {
        var mediator = NewMediator();
        var answers = new List<FacebookSdkLoginResult>();
        FacebookRequestedPermission[] permissions =
            [new(FacebookPermissionName.publish_actions, FacebookPermissionPriority.Optional), new(FacebookPermissionName.email, FacebookPermissionPriority.Critical)];

        mediator.LoginWithReadPermissions(permissions, answers.Add, Fail);
        // Read and publish logins share one guard: a publish login is refused while a read login
        // is waiting.
        mediator.LoginWithPublishPermissions(permissions, answers.Add, Fail);
        Assert.Equal(["AlreadyInProcessOfLogin"], _failures);
        Assert.Single(_sdk.Logins);
        Assert.Equal(["publish_actions", "email"], _sdk.Logins[0].Permissions);

        // An empty permission list does not get round the guard; the fake still holds one login.
        mediator.LoginWithReadPermissions([], _ => { }, Fail);
        Assert.Single(_sdk.Logins);

        // A cancelled login is an answer, not a failure, so it arrives through the success
        // callback and becomes CurrentLoginResult.
        _sdk.AnswerLogin(FakeResult.CancelledLogin());
        Assert.True(Assert.Single(answers).Canceled);
        Assert.Same(answers[0], mediator.CurrentLoginResult);

        // The publish login starts inside the read login's answer. That works only if the mediator
        // ends the first login before it runs the callback, and does not clear the state again
        // afterwards, or IsInLoginProcess would be false at the end while the publish login is
        // still waiting.
        mediator.LoginWithReadPermissions(permissions, result => mediator.LoginWithPublishPermissions(permissions, answers.Add, Fail), Fail);
        _sdk.AnswerLogin(FakeResult.LoggedIn("email"));
        Assert.Equal(["read", "read", "publish"], _sdk.Logins.Select(login => login.Kind));
        Assert.True(mediator.IsInLoginProcess);
    }

    [Fact]
    public void A_login_whose_sdk_call_throws_is_reported_and_frees_the_next_login()
    {
        var mediator = NewMediator();
        _sdk.ThrowOnCall = new InvalidOperationException("boom");

        // The exception is caught and turned into a reason, and the login state is released, so a
        // failed SDK call does not block the next login.
        mediator.LoginWithReadPermissions([], _ => Assert.Fail("no answer expected"), Fail);

        Assert.Equal(["ApiCallException"], _failures);
        Assert.False(mediator.IsInLoginProcess);
        Assert.False(mediator.CurrentLoginResult.IsValid);
    }

    [Fact]
    public void A_throwing_success_callback_is_not_mistaken_for_a_failing_sdk_call()
    {
        var mediator = NewMediator();
        // Makes the fake answer inside the login call itself, so an exception from the callback
        // travels up through the mediator's call into the SDK. API in the fake also answers before
        // it returns.
        _sdk.AnswerAtOnce = FakeResult.LoggedIn();

        Assert.Throws<InvalidOperationException>(
            () => mediator.LoginWithReadPermissions([], _ => throw new InvalidOperationException("caller's fault"), Fail));
        Assert.Throws<InvalidOperationException>(
            () => mediator.ApiCall("/me", FacebookHttpMethod.GET, _ => throw new InvalidOperationException("caller's fault"), Fail));

        // A catch that also covered the callbacks would have added "ApiCallException" here and
        // hidden the caller's own exception.
        Assert.Empty(_failures);
        Assert.False(mediator.IsInLoginProcess);
    }

    [Fact]
    public void An_api_call_escapes_blanks_in_its_form_and_refuses_an_empty_query()
    {
        var mediator = NewMediator();
        var results = new List<FacebookSdkApiCallResult>();

        // Refused before the SDK is reached, so the fake records only the second call.
        mediator.ApiCall("", FacebookHttpMethod.GET, results.Add, Fail);
        mediator.ApiCall("/me/feed", FacebookHttpMethod.POST, results.Add, Fail, new Dictionary<string, string> { ["first name"] = "a b" });

        Assert.Equal(["QueryIsEmpty: API Query is empty"], _failures);
        var call = Assert.Single(_sdk.ApiCalls);
        // Keys are escaped as well as values: "first name" becomes "first%20name" and "a b"
        // becomes "a%20b".
        Assert.Equal("a%20b", call.Form!["first%20name"]);
        Assert.Same(results.Single(), mediator.CurrentApiCallResult);
    }

    /// <summary>
    /// The first two rows differ only in the error text and both give true, since an answer counts
    /// whatever it says. The third makes the SDK call throw, which gives false.
    /// </summary>
    [Theory]
    [InlineData("", false, true)]
    [InlineData("permission denied", false, true)]
    [InlineData(null, true, false)]
    public void Revoking_a_login_answers_true_for_any_answer_and_false_only_for_a_failed_call(string? error, bool throws, bool expected)
    {
        var mediator = NewMediator();
        _sdk.ApiAnswer = _ => new FakeResult { Error = error };
        _sdk.ThrowOnCall = throws ? new InvalidOperationException("offline") : null;
        bool? revoked = null;

        mediator.RevokeLogin(value => revoked = value);

        Assert.Equal(expected, revoked);
        // Holds in the throwing row too, because the fake records an API call before it throws.
        Assert.Equal(("/me/permissions", FacebookHttpMethod.DELETE), (_sdk.ApiCalls[0].Query, _sdk.ApiCalls[0].Method));
    }

    [Fact]
    public void A_token_check_reports_the_declined_permissions_it_knows()
    {
        var mediator = NewMediator();
        _sdk.ApiAnswer = _ => new FakeResult
        {
            RawResult = "{\"data\":[{\"permission\":\"email\",\"status\":\"granted\"},{\"permission\":\"user_friends\",\"status\":\"declined\"},"
                + "{\"permission\":\"future_thing\",\"status\":\"declined\"},{\"permission\":\"user_photos\",\"status\":\"declined\"}]}",
        };
        (List<string>? Declined, bool Error) answer = default;

        mediator.IsAccessTokenSynchronized(FakeResult.LoggedIn().AccessToken, (declined, error) => answer = (declined, error));

        Assert.Equal("/me/permissions?access_token=token-text", _sdk.ApiCalls[0].Query);
        Assert.False(answer.Error);
        // Of the four entries, email is left out because it is granted and future_thing because
        // its name is not recognised; the other two keep the order of the JSON.
        Assert.Equal(["user_friends", "user_photos"], answer.Declined);
    }

    /// <summary>
    /// The null row stands for a missing token, the second for an answer with an error and the
    /// third for a body that cannot be parsed.
    /// </summary>
    public static TheoryData<FakeResult?> FailedTokenChecks => new()
    {
        null,
        new FakeResult { Error = "expired" },
        new FakeResult { RawResult = "not json" },
    };

    [Theory]
    [MemberData(nameof(FailedTokenChecks))]
    public void A_token_check_without_a_usable_answer_reports_an_error(FakeResult? answer)
    {
        var mediator = NewMediator();
        _sdk.ApiAnswer = _ => answer!;
        (List<string>? Declined, bool Error) reported = default;

        mediator.IsAccessTokenSynchronized(answer is null ? null : FakeResult.LoggedIn().AccessToken, (declined, error) => reported = (declined, error));

        // The untouched default would be (null, false), so the true also proves that the callback
        // ran.
        Assert.Equal((null, true), (reported.Declined, reported.Error));
    }

    [Fact]
    public void Sharing_needs_a_request_and_a_valid_link()
    {
        var mediator = NewMediator();
        var shared = new List<FacebookSdkShareCallResult>();

        mediator.PostToWall(null, shared.Add, Fail);
        // A malformed link is reported as ApiCallException although the fake never sees the call:
        // OtherCalls ends up with the third request alone.
        mediator.PostToWall(new FacebookPostToWallRequest { Link = "not an address" }, shared.Add, Fail);
        mediator.PostToWall(new FacebookPostToWallRequest { FriendId = "f", Link = "https://example.org", ActionName = "kept back" }, shared.Add, Fail);

        Assert.Equal("RequestIsEmpty: Share request is null", _failures[0]);
        Assert.StartsWith("ApiCallException: ", _failures[1], StringComparison.Ordinal);
        var call = Assert.Single(_sdk.OtherCalls);
        // After the friend and the link come five nulls for the fields left unset. ActionName has
        // no place among the arguments, so "kept back" does not appear.
        Assert.Equal(["FeedShare", "f", new Uri("https://example.org"), null, null, null, null, null], call);
        Assert.Same(shared.Single(), mediator.CurrentShareCallResult);
    }

    [Fact]
    public void Invitations_pass_their_fields_and_keep_the_last_answer()
    {
        var mediator = NewMediator();
        var answers = new List<FacebookSdkAppRequestResult>();

        mediator.SendAppInvite(new FacebookAppInviteRequest("hi", ["a"], "Title", "data"), answers.Add, Fail);
        mediator.SendOGActionInvite(new FacebookOGActionInviteRequest(OGActionType.ASKFOR, "obj", "hi", ["b"], "T", "d"), answers.Add, Fail);
        _sdk.ThrowOnCall = new InvalidOperationException("gone");
        mediator.SendAppInvite(new FacebookAppInviteRequest("hi", null, null, null), answers.Add, Fail);

        // The request takes title before data, whereas the SDK call takes data before title, so a
        // swap between the two would show here.
        Assert.Equal(["AppRequest", "hi", new[] { "a" }, null, null, null, "data", "Title"], _sdk.OtherCalls[0]);
        Assert.Equal(["AppRequestOG", "hi", OGActionType.ASKFOR, "obj", new[] { "b" }, "d", "T"], _sdk.OtherCalls[1]);
        Assert.Equal(["ApiCallException: gone"], _failures);
        // The throwing third invitation leaves an invalid current result and adds no answer, so
        // the count stays at two.
        Assert.False(mediator.CurrentAppRequestResult.IsValid);
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void A_canvas_payment_with_an_error_fails_to_purchase()
    {
        var mediator = NewMediator();
        var paid = new List<FacebookSdkPayApiCallResult>();

        mediator.CanvasPay("gems", 2, 1, 5, "req", "pp", "USD", paid.Add, Fail);
        // The first payment got an empty answer without an error and counts as paid. This answer
        // carries an error, which sends the second payment to Fail with the error as its message.
        _sdk.AnswerAtOnce = new FakeResult { Error = "card declined" };
        mediator.CanvasPay("gems", 1, null, null, null, null, null, paid.Add, Fail);

        // The caller gives no action; the mediator supplies "purchaseitem".
        Assert.Equal(["CanvasPay", "gems", "purchaseitem", 2, 1, 5, "req", "pp", "USD"], _sdk.OtherCalls[0]);
        Assert.Single(paid);
        Assert.Equal(["FailToPurchaseItem: card declined"], _failures);
    }

    [Fact]
    public void Event_logging_and_logout_report_a_throwing_sdk()
    {
        var mediator = NewMediator();
        var loggedOut = 0;

        mediator.LogAppEvent("Level", 3f, null, Fail);
        mediator.LogOut(() => loggedOut++, Fail);
        _sdk.ThrowOnCall = new InvalidOperationException("down");
        mediator.LogPurchaseEvent(1.5f, "EUR", null, Fail);
        mediator.LogOut(() => loggedOut++, Fail);

        Assert.Equal(["LogAppEvent", "Level", 3f, null], _sdk.OtherCalls[0]);
        // The second logout threw, so its completion callback was not run and the count stays at
        // 1.
        Assert.Equal(1, loggedOut);
        Assert.Equal(["ApiCallException: down", "ApiCallException: down"], _failures);
    }
}
