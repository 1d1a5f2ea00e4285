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

    public bool ShowHelp { get; init; }
}
