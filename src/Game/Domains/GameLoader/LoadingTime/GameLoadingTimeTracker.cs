/*
 * Remembers one GameLoadingTimeTrace so that separate start-up steps add their spans to the same
 * trace. GetLastTrace checks the trace's IsDisposed flag and falls back to GetTrace for a new one.
 */
using FennicTools;
using KEZ.EventStream;

namespace Game.Domains.GameLoader.LoadingTime;

/// <summary>Hands out the start-up's loading-time trace: the same one until it is disposed.</summary>
public sealed class GameLoadingTimeTracker
{
    private readonly IKezEventStream _eventStream;
    private readonly BuildConfiguration _buildConfiguration;
    private GameLoadingTimeTrace? _lastTrace;

    public GameLoadingTimeTracker(IKezEventStream eventStream, BuildConfiguration buildConfiguration)
    {
        _eventStream = eventStream;
        _buildConfiguration = buildConfiguration;
    }

    public GameLoadingTimeTrace GetLastTrace()
    {
        if (_lastTrace is { IsDisposed: false })
        {
            return _lastTrace;
        }

        return GetTrace();
    }

    /// <summary>
    /// Replaces the remembered trace without disposing it, so earlier holders keep a separate trace
    /// with its own id and clock.
    /// </summary>
    public GameLoadingTimeTrace GetTrace()
    {
        _lastTrace = new GameLoadingTimeTrace(Guid.NewGuid(), _eventStream, _buildConfiguration);
        return _lastTrace;
    }
}
