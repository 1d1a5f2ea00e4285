using Platform.Engine;

namespace Game.Infrastructure.Utilities;

/// <summary>
/// A developer switch kept per engine runtime: on in a development (debug) build, off in a release build unless a
/// developer switches it on.
/// </summary>
public abstract class DebugBuildSwitch<TSelf>
    where TSelf : DebugBuildSwitch<TSelf>, new()
{
#if DEBUG
    public const bool DefaultEnabled = true;
#else
    public const bool DefaultEnabled = false;
#endif

    private bool _enabled = DefaultEnabled;

    public static bool Enabled
    {
        get => Current._enabled;
        set => Current._enabled = value;
    }

    private static TSelf Current => EngineRuntime.Current.Services.GetOrAdd(() => new TSelf());
}
