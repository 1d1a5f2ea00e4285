using Game.Infrastructure.Services.SceneNavigationService;

namespace Game.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDirectory { get; init; }

    public int? FrameLimit { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Quit once this scene is loaded and a frame with it has been drawn.</summary>
    public SceneId? UntilLoaded { get; init; }

    /// <summary>Quit once this scene has unloaded and a frame without it has been drawn.</summary>
    public SceneId? UntilUnloaded { get; init; }

    /// <summary>Quit after this many seconds of real time from the first frame.</summary>
    public double? RunSeconds { get; init; }

    /// <summary>Write each frame's step, draw and present times (milliseconds, one CSV line a frame) here on quitting.</summary>
    public string? FrameTimesPath { get; init; }

    public bool ShowHelp { get; init; }
}
