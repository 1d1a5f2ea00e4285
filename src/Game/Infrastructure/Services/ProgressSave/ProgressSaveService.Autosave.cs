using Platform.Engine;

namespace Game.Infrastructure.Services.ProgressSave;

/// <summary>
/// Play is saved as it goes: at the end of a frame that asked for a save (a transaction), at most every few seconds
/// otherwise (the store writes nothing when nothing changed), and at a pause or a quit whatever the start-up has
/// reached. While the away time is settled the saved logout time follows play, so after a kill the time away is
/// measured from the last saved moment and the same hours are never paid twice.
/// </summary>
public sealed partial class ProgressSaveService : IDisposable
{
    private bool _autosaving;
    private bool _saveRequested;
    private float _lastSaveTime;
    private float _lastSeenTime;

    /// <summary>Saves that ran since the start (the benchmark and tests read it).</summary>
    public int SaveCount { get; private set; }

    public void RequestSave() => _saveRequested = true;

    public void Dispose()
    {
        if (!_autosaving)
        {
            return;
        }

        _autosaving = false;
        _loop.EndOfFrame -= OnEndOfFrame;
        _app.Quitting -= OnQuitting;
        _app.PauseChanged -= OnPauseChanged;
    }

    private void StartAutosave()
    {
        if (_autosaving)
        {
            return;
        }

        _autosaving = true;
        _lastSaveTime = _lastSeenTime = _frameClock.UnscaledTime;
        _loop.EndOfFrame += OnEndOfFrame;
        _app.Quitting += OnQuitting;
        _app.PauseChanged += OnPauseChanged;
    }

    private void OnEndOfFrame()
    {
        var now = _frameClock.UnscaledTime;
        var stampLastSeen = _applicationStateModelRead.IsLastSeenLive && !_app.IsPaused
            && now - _lastSeenTime >= _applicationStateModelRead.LastSeenIntervalSeconds;
        // A key stored this frame (what is owed, a cache of a reward) is part of a change whose other half lives in
        // the models: the document joins it in this frame's write.
        var keysChanged = _prefs.HasUnsavedChanges;
        if (!_saveRequested && !stampLastSeen && !keysChanged && now - _lastSaveTime < _applicationStateModelRead.AutosaveIntervalSeconds)
        {
            return;
        }

        if (stampLastSeen)
        {
            StampLastSeen();
        }

        SaveProgress();
    }

    // Both come inside the engine's own save batch, so they add no write of their own to what the game saves then.
    private void OnQuitting()
    {
        if (_applicationStateModelRead.IsLastSeenLive && !_app.IsPaused)
        {
            StampLastSeen();
        }

        SaveProgress();
    }

    private void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            SaveProgress();
        }
    }

    private void StampLastSeen()
    {
        _lastSeenTime = _frameClock.UnscaledTime;
        _applicationStateModelWrite.ResetLogoutTime(_clock.LocalNow());
    }

    private void NoteSaved()
    {
        _saveRequested = false;
        _lastSaveTime = _frameClock.UnscaledTime;
        SaveCount++;
    }
}
