/*
 * Runs the retry decorator around a fake strategy that follows a script, so the number of runs and
 * the final outcome show which errors lead to a second attempt. The fake records each exception it
 * hands out, and Outcome looks the caught one up there to turn a result or failure into a short
 * comparable string. A separate test cancels while a retry is pending.
 */
using Corvel.Http.Request;
using Corvel.Http.Response;
using Kez.Api.Http;
using UserService.API.Exceptions;
using UserService.API.Registration.Facebook.Exceptions;
using UserService.Authenticators;
using UserService.Registration;
using UserService.Strategies;
using HttpMethod = Corvel.Http.Request.HttpMethod;

namespace UserService.Tests.Strategies;

#pragma warning disable CS0618 // the account service's retry policy is the client libraries' one
public sealed class FacebookRetryDecoratorTests
{
    private static readonly HttpResponse Answer = new(400, new HttpRequest(HttpMethod.Post, "http://127.0.0.1/"), null);

    /// <summary>
    /// The spare "ok" in the "other error" row is there to expose a wrong retry: that would give 2
    /// runs and "login-2" instead of 1 and "other #1".
    /// </summary>
    public static TheoryData<string, string[], int, string> Runs => new()
    {
        // failures in order ("ok" succeeds), runs made, outcome
        { "retryable twice", new[] { "retryable", "retryable" }, 2, "retryable #2" },
        { "api error then success", new[] { "api", "ok" }, 2, "login-2" },
        { "other error", new[] { "other", "ok" }, 1, "other #1" },
        { "first success", new[] { "ok" }, 1, "login-1" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public async Task Only_the_two_facebook_errors_are_retried_once(string caseName, string[] script, int runs, string outcome)
    {
        _ = caseName;
        var inner = new ScriptedStrategy(script);
        var decorator = new FacebookAccessTokenRegistrationStrategyExecutionPolicyDecorator(inner, new ProgressiveDelayRetryPolicy(1, 0));

        var seen = await Outcome(decorator.RegisterAsync(new FacebookAccessToken("c", "t"), default), inner);

        Assert.Equal(runs, inner.Runs);
        Assert.Equal(outcome, seen);
    }

    [Fact]
    public async Task A_cancellation_during_the_retry_wait_ends_in_a_cancellation()
    {
        using var cancel = new CancellationTokenSource();
        var inner = new ScriptedStrategy(new[] { "retryable", "ok" });
        // The huge delay keeps the second run from starting before the cancel; with a short one
        // the scripted "ok" could win and no exception would come.
        var decorator = new FacebookAccessTokenRegistrationStrategyExecutionPolicyDecorator(inner,
            new ProgressiveDelayRetryPolicy(1, 600_000));

        var registration = decorator.RegisterAsync(new FacebookAccessToken("c", "t"), cancel.Token);
        cancel.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => registration);
        // One run shows that the first attempt took place and that the cancelled wait did not lead
        // to another.
        Assert.Equal(1, inner.Runs);
    }

    private static async Task<string> Outcome(Task<RegistrationResult> registration, ScriptedStrategy inner)
    {
        try
        {
            return (await registration).LoginToken!;
        }
        catch (Exception e)
        {
            // The lookup is by the exception object, so a wrapped or foreign exception fails here
            // with a KeyNotFoundException. The number relies on keys being listed in insertion
            // order, which holds as nothing is removed: the second failure gives "retryable #2".
            return inner.Thrown[e] + " #" + (inner.Thrown.Keys.ToList().IndexOf(e) + 1);
        }
    }

    private sealed class ScriptedStrategy : IRegistrationStrategy
    {
        private readonly string[] _script;

        public ScriptedStrategy(string[] script)
        {
            _script = script;
        }

        public int Runs { get; private set; }

        public Dictionary<Exception, string> Thrown { get; } = new();

        public Task<RegistrationResult> RegisterAsync(IAuthenticator authenticator, CancellationToken cancellationToken)
        {
            // The index is the count before the increment, so Runs is already 1 during the first
            // step. A run beyond the script's end throws IndexOutOfRangeException.
            var step = _script[Runs++];
            UserServiceApiException? error = step switch
            {
                "retryable" => new RetryableFacebookErrorException("m", "20100", null, null, Answer),
                "api" => new FacebookApiErrorException("m", "10103", null, null, Answer),
                "other" => new UserServiceApiException("m", "1", null, null, Answer),
                _ => null,
            };
            if (error is not null)
            {
                Thrown[error] = step;
                return Task.FromException<RegistrationResult>(error);
            }

            return Task.FromResult(new RegistrationResult("login-" + Runs, false));
        }
    }
}
#pragma warning restore CS0618
