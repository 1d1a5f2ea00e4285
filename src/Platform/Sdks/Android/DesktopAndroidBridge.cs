namespace Platform.Sdks.Android;

/// <summary>
/// The desktop form of the bridge: there is no Android runtime, so there is no activity, no Android id and no
/// advertising id. Every call fails, and callers take their fallback paths.
/// </summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public const string UNAVAILABLE_MESSAGE = "The Android runtime is not available on this platform";

    public object? GetStaticField(string className, string fieldName) => throw Unavailable(className, fieldName);

    public object? CallStatic(string className, string methodName, params object?[] arguments) => throw Unavailable(className, methodName);

    public object? Call(object target, string methodName, params object?[] arguments) => throw Unavailable(target.ToString(), methodName);

    private static AndroidBridgeException Unavailable(string? owner, string member) =>
        new($"{UNAVAILABLE_MESSAGE} ({owner}.{member})");
}
