namespace Game.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? DataDirectory { get; init; }

    public int? FrameLimit { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool ShowHelp { get; init; }
}
