
namespace Platform.Engine;

/// <summary>The running application: data folder, version, focus, pause and quit.</summary>
public static class Application
{
    private static ApplicationState State => EngineRuntime.Current.App;

    public static string PersistentDataPath => State.PersistentDataPath;

    public static string? ContentPath => State.ContentPath;

    public static string Version => State.Version;

    public static string ProductName => State.ProductName;

    public static bool IsFocused => State.IsFocused;

    public static bool IsPaused => State.IsPaused;

    public static bool IsEditor => State.IsEditor;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    /// <summary>Keeps the screen from dimming while the game runs.</summary>
    public static bool NeverSleep
    {
        get => State.NeverSleep;
        set => State.NeverSleep = value;
    }

    /// <summary>
    /// Opens an address with the system's URL handler. Only absolute http and https addresses are handed over
    /// (as one argument, never through a shell command line); anything else is refused and answers false.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryParseWebUrl(url, out var uri))
        {
            GameConsole.LogWarning("Refused to open an address that is not an absolute http(s) URL");
            return false;
        }

        EngineRuntime.Current.Shell.OpenUrl(uri);
        return true;
    }

    public static bool TryParseWebUrl(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        if (url.Any(char.IsControl) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    public static string SystemCopyBuffer
    {
        set => EngineRuntime.Current.Shell.SetClipboardText(value ?? string.Empty);
    }

    /// <summary>Asks the host to end the application after this frame.</summary>
    public static void Quit() => State.QuitRequested = true;

    public static event Action Quitting
    {
        add => State.Quitting += value;
        remove => State.Quitting -= value;
    }

    public static event Action<bool> FocusChanged
    {
        add => State.FocusChanged += value;
        remove => State.FocusChanged -= value;
    }

    public static event Action<bool> PauseChanged
    {
        add => State.PauseChanged += value;
        remove => State.PauseChanged -= value;
    }
}
