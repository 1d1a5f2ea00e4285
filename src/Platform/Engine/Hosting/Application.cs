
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
    /// Opens an address with the system's URL handler. Only absolute http and https addresses and plain mail
    /// drafts (see <see cref="TryParseMailDraftUrl"/>) are handed over (as one argument, never through a shell
    /// command line); anything else is refused and answers false.
    /// </summary>
    public static bool OpenURL(string? url)
    {
        if (!TryParseWebUrl(url, out var uri) && !TryParseMailDraftUrl(url, out uri))
        {
            GameConsole.LogWarning("Refused to open an address that is not an absolute http(s) URL or a mail draft");
            return false;
        }

        EngineRuntime.Current.Shell.OpenUrl(uri);
        return true;
    }

    /// <summary>
    /// A "mailto:" address for the system mail client: exactly one recipient (no list, no display name, no
    /// control characters) and at most a subject and a body, percent-encoded. Headers that would add
    /// recipients or change the mail (cc, bcc, to, from, ...) are refused.
    /// </summary>
    public static bool TryParseMailDraftUrl(string? url, out Uri uri)
    {
        uri = null!;
        const string scheme = "mailto:";
        if (string.IsNullOrEmpty(url) || !url.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || url.Any(char.IsControl)
            || url.Any(char.IsWhiteSpace))
        {
            return false;
        }

        var rest = url[scheme.Length..];
        var question = rest.IndexOf('?', StringComparison.Ordinal);
        var recipient = Uri.UnescapeDataString(question < 0 ? rest : rest[..question]);
        var at = recipient.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != recipient.LastIndexOf('@') || at == recipient.Length - 1
            || recipient.Any(c => char.IsControl(c) || char.IsWhiteSpace(c) || c is ',' or ';' or '<' or '>' or '"' or '(' or ')' or '?' or '&' or '%'))
        {
            return false;
        }

        if (question >= 0)
        {
            foreach (var pair in rest[(question + 1)..].Split('&'))
            {
                var name = pair.Split('=', 2)[0];
                if (!string.Equals(name, "subject", StringComparison.OrdinalIgnoreCase) && !string.Equals(name, "body", StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }
            }
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed) || parsed.Scheme != Uri.UriSchemeMailto)
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>The mail draft address for one recipient, with the subject and body percent-encoded.</summary>
    public static string ComposeMailDraftUrl(string recipient, string subject, string body) =>
        "mailto:" + recipient + "?subject=" + Uri.EscapeDataString(subject ?? string.Empty) + "&body=" + Uri.EscapeDataString(body ?? string.Empty);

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

    /// <summary>Whether any network interface other than the loopback is up. It says nothing about whether a
    /// particular server answers.</summary>
    public static NetworkReachability InternetReachability =>
        State.InternetReachabilityOverride ?? SystemInfo.InternetReachability;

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
