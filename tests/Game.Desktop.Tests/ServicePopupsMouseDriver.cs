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

    private readonly List<Process> _processes = new();
    private readonly Queue<string[]> _queued = new();
    private string _xdotool = string.Empty;
    private string _title = string.Empty;
    private string _folder = string.Empty;
    private RecordingSystemShell? _shell;
    private bool _pressing;
    private bool _busy;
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
        if (_busy && _processes.All(p => p.HasExited))
        {
            if (_queued.TryDequeue(out var next))
            {
                Start(next);
            }
            else
            {
                _busy = false;
            }
        }

        if (_busy || _pressing)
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
                var top = gear is { ActiveInHierarchy: true } ? EngineRuntime.Current.Ui.RaycastTop(gear.RectTransform!.GetWorldRect().Center) : null;
                if (top is not null && top.Transform.IsChildOf(gear!.Transform) && shown.Count == 0)
                {
                    Progress = "opening the settings";
                    Click(gear.RectTransform!);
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
                Progress = "closing the settings";
                Click(_settings!.CloseButtons[0].GameObject.RectTransform!);
                break;
            case "closing the settings" when _settings!.IsDestroyed:
                SettingsClosed = true;
                Progress = "asking for a rating";
                ProjectContext.Container.Resolve<TryShowRateAppPopupCommand.Factory>().Create(true).Execute();
                break;
            case "asking for a rating":
                _rate = Opened<RateAppPopup>(shown);
                if (_rate is not null)
                {
                    Progress = "picking two stars";
                    Click(_rate.StarButtons[1].GameObject.RectTransform!);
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
                Progress = "accepting";
                Click(_rate.AcceptButton!.GameObject.RectTransform!);
                break;
            case "accepting" when _rate.FeedbackPanel!.ActiveInHierarchy:
                Progress = "focusing the mail field";
                Click(mail.GameObject.RectTransform!);
                break;
            case "focusing the mail field" when mail.IsFocused:
                Progress = "typing the address";
                Type(TypedAddress);
                break;
            case "typing the address" when mail.Text == TypedAddress:
                MailTyped = mail.Text;
                Progress = "focusing the message field";
                Click(message.GameObject.RectTransform!);
                break;
            case "focusing the message field" when message.IsFocused:
                Progress = "typing the message";
                Type(TypedMessage);
                break;
            case "typing the message" when message.Text == TypedMessage:
                MessageTyped = message.Text;
                Progress = "taking the form's picture";
                _screenshot = Path.Combine(_folder, "feedback.png");
                break;
            case "taking the form's picture" when Screenshots.Count == 3:
                Progress = "sending";
                Click(_rate.SendMailButton!.GameObject.RectTransform!);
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

    private void Click(RectTransform target)
    {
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
    }

    /// <summary>Types the text into the focused window, one xdotool run after another; a line break is the
    /// Return key (xdotool's type reads all its remaining arguments as text).</summary>
    private void Type(string text)
    {
        _busy = true;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (i > 0)
            {
                _queued.Enqueue(["search", "--sync", "--name", _title, "windowfocus", "--sync", "%1", "key", "Return"]);
            }

            _queued.Enqueue(["search", "--sync", "--name", _title, "windowfocus", "--sync", "%1", "type", "--delay", "40", lines[i]]);
        }

        Start(_queued.Dequeue());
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
