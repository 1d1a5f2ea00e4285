namespace Platform.Engine.Raylib;

public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Merge Defense";

    /// <summary>Quit after this many frames; run until the window closes when null.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Asked after each frame is on screen; the loop ends once it returns true. Lets a caller
    /// stop on what it observed (a scene is up) instead of on a frame count.</summary>
    public Func<bool>? StopWhen { get; init; }

    /// <summary>Told after each frame where its time went; for benchmarks of a whole session.</summary>
    public Action<FrameTiming>? FrameTimed { get; init; }

    /// <summary>Where to save the last frame as PNG when the loop ends; nothing is saved when null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Asked after each frame is drawn; a path it returns gets that frame as PNG. Lets a caller keep
    /// pictures of several moments of one run.</summary>
    public Func<string?>? ScreenshotRequest { get; init; }

    /// <summary>A fixed frame rate; the game's Application.TargetFrameRate when null.</summary>
    public int? TargetFrameRate { get; init; }

    /// <summary>Frames longer than this (a stall, a debugger break) advance the game by this much only.</summary>
    public float MaxFrameSeconds { get; init; } = 0.1f;
}
