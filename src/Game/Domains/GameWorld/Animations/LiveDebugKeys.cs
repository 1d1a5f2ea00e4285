using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>
/// Whether the effect components answer their live debug keys (number keys shake, E ejects), per engine
/// runtime. A debug build turns them on; a release build keeps them off unless a developer switches them on.
/// </summary>
public sealed class LiveDebugKeys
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

    private static LiveDebugKeys Current => EngineRuntime.Current.Services.GetOrAdd(() => new LiveDebugKeys());
}
