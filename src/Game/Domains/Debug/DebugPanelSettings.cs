using Platform.Engine;

namespace Game.Domains.Debug;

/// <summary>
/// Whether the game builds its debug panel, per engine runtime: on in a development (debug) build, off in a
/// release build unless a developer switches it on before the start.
/// </summary>
public sealed class DebugPanelSettings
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

    private static DebugPanelSettings Current => EngineRuntime.Current.Services.GetOrAdd(() => new DebugPanelSettings());
}
