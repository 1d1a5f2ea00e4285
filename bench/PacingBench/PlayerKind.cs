namespace PacingBench;

/// <summary>
/// How a scripted player plays: how often it acts while the game is open, and, for a player who comes and goes,
/// how long each session lasts and how many sessions a day it plays (offline earnings are paid in between).
/// </summary>
public sealed record PlayerKind(string Name, int ActEverySeconds, int SessionSeconds = 0, int SessionsPerDay = 0)
{
    public static readonly PlayerKind Active5s = new("active5s", 5);

    public static readonly PlayerKind Active60s = new("active60s", 60);

    public static readonly PlayerKind Sessions = new("sessions4x15m", 5, SessionSeconds: 15 * 60, SessionsPerDay: 4);

    public static IReadOnlyList<PlayerKind> All { get; } = [Active5s, Active60s, Sessions];

    public bool PlaysInSessions => SessionSeconds > 0 && SessionsPerDay > 0;

    /// <summary>The time the game stays closed between two sessions.</summary>
    public int OfflineSecondsBetweenSessions => PlaysInSessions ? (24 * 3600 / SessionsPerDay) - SessionSeconds : 0;
}
