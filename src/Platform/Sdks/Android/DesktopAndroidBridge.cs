namespace Platform.Sdks.Android;

/// <summary>
/// The desktop form of the bridge: there is no Android runtime, so there is no Android id and no advertising id.
/// The engine's player class hands out a <see cref="DesktopActivity"/> handle, and classes registered with
/// <see cref="RegisterClass"/> (desktop layers of vendor SDKs) answer their static calls; every other call fails,
/// and callers take their fallback paths.
/// </summary>
public sealed class DesktopAndroidBridge : IAndroidBridge
{
    public const string UNAVAILABLE_MESSAGE = "The Android runtime is not available on this platform";

    private readonly Dictionary<string, IDesktopJavaClass> _classes = new(StringComparer.Ordinal);
    private readonly DesktopActivity _activity = new();

    public void RegisterClass(string className, IDesktopJavaClass javaClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(javaClass);
        lock (_classes)
        {
            _classes[className] = javaClass;
        }
    }

    /// <summary>The class registered under the name, if any.</summary>
    public IDesktopJavaClass? FindClass(string className) => Find(className);

    public object? GetStaticField(string className, string fieldName)
    {
        if (className == AndroidBridge.PLAYER_CLASS && fieldName == AndroidBridge.CURRENT_ACTIVITY_FIELD)
        {
            return _activity;
        }

        return Find(className)?.GetStaticField(fieldName) ?? throw Unavailable(className, fieldName);
    }

    public object? CallStatic(string className, string methodName, params object?[] arguments)
    {
        var javaClass = Find(className) ?? throw Unavailable(className, methodName);
        return javaClass.CallStatic(methodName, arguments ?? []);
    }

    public object? Call(object target, string methodName, params object?[] arguments) => throw Unavailable(target.ToString(), methodName);

    private IDesktopJavaClass? Find(string className)
    {
        lock (_classes)
        {
            return _classes.GetValueOrDefault(className);
        }
    }

    private static AndroidBridgeException Unavailable(string? owner, string member) =>
        new($"{UNAVAILABLE_MESSAGE} ({owner}.{member})");
}
