using Platform.Engine;

namespace FennicTools;

/// <summary>
/// The component on the helper object: turns the engine's frame, pause, quit, scene-change and destruction
/// callbacks into plain events for objects that live outside any scene.
/// </summary>
public sealed class VxEngineHelperConcrete : FennicBehaviour
{
    [NonCloned]
    private bool _subscribedToSceneChanges;

    [field: NonCloned]
    public event Action? LevelWasLoaded;

    [field: NonCloned]
    public event Action<bool>? ApplicationPause;

    [field: NonCloned]
    public event Action? ApplicationQuit;

    [field: NonCloned]
    public event Action? OnUpdateFrame;

    [field: NonCloned]
    public event Action? Destroyed;

    public void CleanUp()
    {
        LevelWasLoaded = null;
        ApplicationPause = null;
        ApplicationQuit = null;
        OnUpdateFrame = null;
        Destroyed = null;
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            StopAllCoroutines();
        }
        catch
        {
            // Nothing the caller could do about a routine that fails while it is stopped.
        }
    }

    // The helper replaces the wake step: it listens for scene changes and does not call FennicAwake.
    protected override void Awake()
    {
        if (_subscribedToSceneChanges)
        {
            return;
        }

        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
        _subscribedToSceneChanges = true;
    }

    protected override void FennicUpdate() => OnUpdateFrame?.Invoke();

    protected override void FennicDestroy()
    {
        // A destroyed helper must not keep telling its old subscribers about scene changes.
        if (_subscribedToSceneChanges)
        {
            SceneManager.ActiveSceneChanged -= OnActiveSceneChanged;
            _subscribedToSceneChanges = false;
        }

        Destroyed?.Invoke();
    }

    protected override void OnApplicationPause(bool paused) => ApplicationPause?.Invoke(paused);

    protected override void OnApplicationQuit() => ApplicationQuit?.Invoke();

    private void OnActiveSceneChanged(Scene? previous, Scene? next) => LevelWasLoaded?.Invoke();
}
