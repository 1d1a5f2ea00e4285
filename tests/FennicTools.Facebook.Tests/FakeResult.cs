/*
 * Supplies one answer type that implements all five result interfaces, so the fake can hand it to
 * any callback; LoggedIn fills in only a token with the given permissions, and CancelledLogin sets
 * only the cancelled flag.
 */
using Platform.Sdks.Facebook;

namespace FennicTools.Facebook.Tests;

public sealed class FakeResult : IGraphResult, IShareResult, IAppRequestResult, IPayResult, ILoginResult
{
    public string? Error { get; init; }

    public string? RawResult { get; init; }

    public bool Cancelled { get; init; }

    public string? PostId { get; init; }

    public string? RequestID { get; init; }

    public IEnumerable<string>? To { get; init; }

    public FacebookAccessToken? AccessToken { get; init; }

    public static FakeResult LoggedIn(params string[] permissions) =>
        new() { AccessToken = new FacebookAccessToken("token-text", "user-1", new DateTime(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc), permissions) };

    public static FakeResult CancelledLogin() => new() { Cancelled = true };
}
