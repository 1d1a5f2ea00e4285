using Platform.Engine;

namespace Platform.Sdks.Push;

/// <summary>
/// The push-messaging SDK's one call the game makes. The desktop receives no pushes: the current user is kept
/// per runtime and logged.
/// </summary>
public static class Appboy
{
    public static string? CurrentUserId => State.UserId;

    public static void ChangeUser(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        State.UserId = userId;
        GameConsole.Log("Push messaging user changed");
    }

    private static PushState State => EngineRuntime.Current.Services.GetOrAdd(() => new PushState());

    private sealed class PushState
    {
        public string? UserId { get; set; }
    }
}
