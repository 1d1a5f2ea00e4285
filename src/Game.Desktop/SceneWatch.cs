using Platform.Engine;

namespace Game.Desktop;

/// <summary>Watches the engine's scenes for the state the command line said to quit at. The host asks
/// after each frame it drew, so the frame that shows the state is on screen (and in the screenshot).</summary>
internal sealed class SceneWatch
{
    private readonly string? _untilLoaded;
    private readonly string? _untilUnloaded;
    private bool _reached;

    public SceneWatch(string? untilLoaded, string? untilUnloaded)
    {
        _untilLoaded = untilLoaded;
        _untilUnloaded = untilUnloaded;
    }

    public void Attach(SceneSystem scenes)
    {
        if (_untilLoaded is not null)
        {
            scenes.SceneLoaded += scene => _reached |= scene.Name == _untilLoaded;
        }

        if (_untilUnloaded is not null)
        {
            scenes.SceneUnloaded += scene => _reached |= scene.Name == _untilUnloaded;
        }
    }

    public bool IsReached() => _reached;
}
