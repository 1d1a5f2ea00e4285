using System.Diagnostics;
using System.Globalization;
using Game.Domains.Popups;
using Game.Domains.Popups.Service;
using Game.Infrastructure.Commands;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>
/// Plays the service popups with the real mouse and keyboard through xdotool: opens the settings from the gear
/// beside the board and closes it with its X; then, once the rate-app popup is asked for, picks two stars, goes
/// to the feedback form, types an address and a message into its fields and sends. Each step waits on what the
/// game shows (a popup done opening, a field focused, the typed text in place), never on frames or time.
/// </summary>
internal sealed class ServicePopupsMouseDriver : Behaviour
{
    public const string TypedAddress = "player@example.org";
    public const string TypedMessage = "Great game\nMore bosses";

    // Raylib keeps at most 16 typed characters between two frames, and a frame may take a second under load: the
    // text goes in a few characters at a time, each part once the field shows the one before.
    private const int CharactersPerRun = 4;

    private readonly List<Process> _processes = new();
    private string _xdotool = string.Empty;
    private string _title = string.Empty;
    private string _folder = string.Empty;
    private RecordingSystemShell? _shell;
    private bool _pressing;
    private int _typedLength;
    private SettingsPopup? _settings;
    private RateAppPopup? _rate;
    private string? _screenshot;

    public string Progress { get; private set; } = "waiting for the main panel";

    /// <summary>The last press the driver made, for the failure message.</summary>
    public string LastSeen { get; private set; } = string.Empty;

    /// <summary>The texts of the feedback fields as last seen.</summary>
    public string TypedSoFar { get; private set; } = string.Empty;

    public bool SettingsOpened { get; private set; }

    public bool SettingsClosed { get; private set; }

    public string? MailTyped { get; private set; }

    public string? MessageTyped { get; private set; }

    public string? Draft { get; private set; }

    public List<string> Screenshots { get; } = new();

    public void Initialize(string xdotool, string title, string folder)
    {
        _xdotool = xdotool;
        _title = title;
        _folder = folder;
    }

    /// <summary>A picture of the frame just drawn, asked for once; the host saves it.</summary>
    public string? TakeScreenshotRequest()
    {
        var path = _screenshot;
        _screenshot = null;
        if (path is not null)
        {
            Screenshots.Add(path);
        }

        return path;
    }

    protected override void Update()
    {
        // Mail drafts are recorded, not handed to this machine's mail client.
        if (_shell is null)
        {
            _shell = new RecordingSystemShell();
            EngineRuntime.Current.Shell = _shell;
        }

        ReleaseOnceSeen();

        // The next step waits for the last xdotool run to end: a mouse-up still on its way could otherwise come
        // after the next press and cut it short.
        if (_pressing || _processes.Any(p => !p.HasExited))
        {
            return;
        }

        Step();
    }

    private void Step()
    {
        var shown = GameObject.Find(nameof(PopupManager))?.GetComponent<PopupManager>()?.ShownPopups;
        if (shown is null)
        {
            return;
        }

        switch (Progress)
        {
            case "waiting for the main panel":
                // The gear takes the press only once nothing lies over it (the loader's shade goes last).
                var gear = GameObject.Find("SettingsButton");
                if (gear is { ActiveInHierarchy: true } && shown.Count == 0 && Click(gear.RectTransform!))
                {
                    Progress = "opening the settings";
                }

                break;
            case "opening the settings":
                _settings = Opened<SettingsPopup>(shown);
                if (_settings is not null)
                {
                    SettingsOpened = true;
                    Progress = "taking the settings' picture";
                    _screenshot = Path.Combine(_folder, "settings.png");
                }

                break;
            case "taking the settings' picture" when Screenshots.Count == 1:
                if (Click(_settings!.CloseButtons[0].GameObject.RectTransform!))
                {
                    Progress = "closing the settings";
                }

                break;
            case "closing the settings" when _settings!.IsDestroyed:
                SettingsClosed = true;
                Progress = "asking for a rating";
                ProjectContext.Container.Resolve<TryShowRateAppPopupCommand.Factory>().Create(true).Execute();
                break;
            case "asking for a rating":
                _rate = Opened<RateAppPopup>(shown);
                if (_rate is not null && Click(_rate.StarButtons[1].GameObject.RectTransform!))
                {
                    Progress = "picking two stars";
                }

                break;
            default:
                FeedbackSteps();
                break;
        }
    }

    private static T? Opened<T>(IReadOnlyList<BasePopup> shown)
        where T : BasePopup
    {
        var popup = shown.OfType<T>().FirstOrDefault();
        return popup is null || Tween.IsTweening(popup.GetComponent<PopupAnimatorView>()!) ? null : popup;
    }

    private void FeedbackSteps()
    {
        if (_rate is null)
        {
            return;
        }

        if (_rate.IsDestroyed)
        {
            Draft = _shell!.OpenedUrls.Select(u => u.OriginalString).FirstOrDefault(u => u.StartsWith("mailto:", StringComparison.Ordinal));
            Progress = "done";
            Application.Quit();
            return;
        }

        var mail = _rate.UserMail!;
        var message = _rate.UserMessage!;
        TypedSoFar = "mail \"" + mail.Text + "\", message \"" + message.Text.Replace("\n", "\\n", StringComparison.Ordinal) + "\"";
        switch (Progress)
        {
            case "picking two stars" when _rate.Rating == 2:
                Progress = "taking the stars' picture";
                _screenshot = Path.Combine(_folder, "stars.png");
                break;
            case "taking the stars' picture" when Screenshots.Count == 2:
                if (Click(_rate.AcceptButton!.GameObject.RectTransform!))
                {
                    Progress = "accepting";
                }

                break;
            case "accepting" when _rate.FeedbackPanel!.ActiveInHierarchy:
                if (Click(mail.GameObject.RectTransform!))
                {
                    Progress = "focusing the mail field";
                }

                break;
            case "focusing the mail field" when mail.IsFocused:
                Progress = "typing the address";
                _typedLength = 0;
                break;
            case "typing the address" when mail.Text == TypedAddress:
                MailTyped = mail.Text;
                if (Click(message.GameObject.RectTransform!))
                {
                    Progress = "focusing the message field";
                }

                break;
            case "typing the address":
                TypeOn(mail.Text, TypedAddress);
                break;
            case "focusing the message field" when message.IsFocused:
                Progress = "typing the message";
                _typedLength = 0;
                break;
            case "typing the message" when message.Text == TypedMessage:
                MessageTyped = message.Text;
                Progress = "taking the form's picture";
                _screenshot = Path.Combine(_folder, "feedback.png");
                break;
            case "typing the message":
                TypeOn(message.Text, TypedMessage);
                break;
            case "taking the form's picture" when Screenshots.Count == 3:
                if (Click(_rate.SendMailButton!.GameObject.RectTransform!))
                {
                    Progress = "sending";
                }

                break;
        }
    }

    private void ReleaseOnceSeen()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            // The button goes up only once the engine has seen it down, however slow the frames are.
            if (Input.GetTouch(i).Phase == TouchPhase.Began && _pressing)
            {
                _pressing = false;
                Start("mouseup", "1");
            }
        }
    }

    /// <summary>Presses the middle of a control once nothing lies over it; answers whether it pressed.</summary>
    private bool Click(RectTransform target)
    {
        if (!UiHit.TakesPress(target))
        {
            return false;
        }

        var layout = new LetterboxLayout(Screen.Width, Screen.Height, RL.GetScreenWidth(), RL.GetScreenHeight());
        var center = target.GetWorldRect().Center;
        var window = layout.LogicalToWindow(center);
        LastSeen = $"pressed {target.GameObject.Name} at {center}";
        _pressing = true;
        Start(
            "search", "--sync", "--name", _title,
            "windowraise", "%1",
            "mousemove", "--window", "%1", Pixel(window.X), Pixel(window.Y),
            "sleep", "0.2", "mousedown", "1");
        return true;
    }

    /// <summary>Types the next part of the text into the focused window once the field shows all that was typed
    /// before; a line break is the Return key (xdotool's type reads all its remaining arguments as text).</summary>
    private void TypeOn(string shown, string text)
    {
        if (shown.Length < _typedLength)
        {
            // Still on its way to the field.
            return;
        }

        if (shown != text[.._typedLength])
        {
            Progress = $"typing went wrong at character {_typedLength} of \"{text}\"";
            Application.Quit();
            return;
        }

        var rest = text[_typedLength..];
        if (rest[0] == '\n')
        {
            _typedLength++;
            Start("search", "--sync", "--name", _title, "windowfocus", "--sync", "%1", "key", "Return");
            return;
        }

        var part = rest.Split('\n')[0];
        part = part[..Math.Min(part.Length, CharactersPerRun)];
        _typedLength += part.Length;
        Start("search", "--sync", "--name", _title, "windowfocus", "--sync", "%1", "type", "--delay", "40", part);
    }

    private static string Pixel(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private void Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start);
        if (process is not null)
        {
            _processes.Add(process);
        }
    }

    public void StopXdotool()
    {
        foreach (var process in _processes)
        {
            try
            {
                if (!process.HasExited)
                {
                    process.Kill(entireProcessTree: true);
                }
            }
            catch (InvalidOperationException)
            {
            }

            process.Dispose();
        }

        _processes.Clear();
    }
}
