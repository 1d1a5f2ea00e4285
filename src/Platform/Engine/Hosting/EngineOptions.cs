namespace Platform.Engine;

/// <summary>Everything a runtime is started with. Hosts copy it whole (<c>with</c>), so a new option reaches every runtime.</summary>
public sealed record EngineOptions
{
    /// <summary>The data folder for preferences, account files and databases.</summary>
    public required string DataPath { get; init; }

    /// <summary>The content folder; found next to the executable or in a parent folder when null.</summary>
    public string? ContentPath { get; init; }

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Calendar clock; the system clock when null.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>Real time since start in seconds; advanced by the frame steps themselves when null (manual clock).</summary>
    public Func<double>? RealtimeSource { get; init; }

    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1280;

    public string Version { get; init; } = "0.0.0";

    public string ProductName { get; init; } = "MergeDefense";

    public string PrefsFileName { get; init; } = "prefs.json";

    /// <summary>Sinks connected before anything is read, so what the preferences store reports while the
    /// engine is built reaches them.</summary>
    public IReadOnlyList<IConsoleSink> ConsoleSinks { get; init; } = [];
}
