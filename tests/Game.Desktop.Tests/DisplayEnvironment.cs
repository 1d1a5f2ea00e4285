namespace Game.Desktop.Tests;

/// <summary>Whether a window can be opened here, and how: on the display we have, or on a virtual
/// one started through xvfb-run when there is none.</summary>
internal static class DisplayEnvironment
{
    public static bool IsCi =>
        Environment.GetEnvironmentVariable("CI") is { } ci && (ci.Equals("true", StringComparison.OrdinalIgnoreCase) || ci == "1");

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The wrapper to start the game under, (null, null) for the display we have, or null when
    /// no display can be had.</summary>
    public static (string? Wrapper, string[]? Arguments)? Launcher()
    {
        if (HasDisplay)
        {
            return (null, null);
        }

        var xvfbRun = FindOnPath("xvfb-run");
        return xvfbRun is null ? null : (xvfbRun, ["-a", "-s", "-screen 0 1280x1024x24 -noreset"]);
    }

    public static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
