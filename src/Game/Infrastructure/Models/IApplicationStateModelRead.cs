namespace Game.Infrastructure.Models;

public interface IApplicationStateModelRead
{
    /// <summary>When the application last went to the background, on the device's local clock; while play runs
    /// with its away time settled, the last moment of play that was saved.</summary>
    DateTime LogOutTime { get; }

    /// <summary>True once the time away before this stretch of play has been paid for (or found too short): from
    /// then on the saved logout time follows play, so the same time is never offered twice.</summary>
    bool IsLastSeenLive { get; }

    float AutosaveIntervalSeconds { get; }

    float LastSeenIntervalSeconds { get; }
}
