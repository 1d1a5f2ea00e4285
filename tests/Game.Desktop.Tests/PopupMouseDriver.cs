/*
 * Accepts the terms popup of the running game with a real mouse click sent through xdotool, and
 * records what happened for a test to read. Initialize must supply the xdotool path and window
 * title before the popup is found. Update then finds the settled popup, starts the press, releases
 * the button once the engine reports the touch, and quits when the popup is destroyed. StopXdotool
 * ends a press command that is still running.
 */
using System.Diagnostics;
using System.Globalization;
using Game.Domains.Popups;
using Game.Domains.Popups.Service;
using Platform.Engine;
using Platform.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>
/// Watches the real game: once the terms popup has finished opening it asks xdotool to click its accept button,
/// then waits until the popup is gone and quits. Every step waits on what the game shows, not on frames.
/// </summary>
internal sealed class PopupMouseDriver : Behaviour
{
    private string _xdotool = string.Empty;
    private string _title = string.Empty;
    private Process? _process;
    private TermsAgreementPopup? _popup;
    /// <summary>
    /// True from the start of the press until the first touch begins, so mouseup is sent once;
    /// later presses are only counted.
    /// </summary>
    private bool _pressing;

    public bool SawPopup { get; private set; }

    public bool PopupClosed { get; private set; }

    public int PressesSeen { get; private set; }

    /// <summary>Whether the start-up had recorded the approval when the popup had gone.</summary>
    public bool Approved { get; private set; }

    public void Initialize(string xdotool, string title)
    {
        _xdotool = xdotool;
        _title = title;
    }

    protected override void Update()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                PressesSeen++;
                // The button goes up only once the engine has seen it down, however slow the frames are.
                if (_pressing)
                {
                    _pressing = false;
                    Run("mouseup", "1");
                }
            }
        }

        if (_popup is null)
        {
            var manager = GameObject.Find(nameof(PopupManager))?.GetComponent<PopupManager>();
            var shown = manager?.ShownPopups.OfType<TermsAgreementPopup>().FirstOrDefault();
            // While the popup is still tweening its button may be moving, and a position taken now
            // could miss it.
            if (shown is null || Tween.IsTweening(shown.GetComponent<PopupAnimatorView>()!))
            {
                return;
            }

            _popup = shown;
            SawPopup = true;
            Click(shown.ApproveButtons[0].GameObject.RectTransform!.GetWorldRect().Center);
            return;
        }

        // The reference is kept after destruction, so the null check above doesn't start a second
        // search and click. PopupClosed makes the result and the quit happen once.
        if (_popup.IsDestroyed && !PopupClosed)
        {
            PopupClosed = true;
            Approved = Game.Infrastructure.Variables.PrefsVariables.HasApprovedTermsAgreement.Value;
            Application.Quit();
        }
    }

    private void Click(System.Numerics.Vector2 logical)
    {
        // The button's centre is in the game's logical screen units, while xdotool needs pixels of
        // the actual window, which may be scaled and have bars.
        var layout = new LetterboxLayout(Screen.Width, Screen.Height, RL.GetScreenWidth(), RL.GetScreenHeight());
        var window = layout.LogicalToWindow(logical);
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false };
        // One chained command: --sync waits until a window with the title exists, and %1 refers to
        // that match. It ends with the button held down; Update sends the release.
        foreach (var argument in new[]
        {
            "search", "--sync", "--name", _title,
            "windowraise", "%1",
            "mousemove", "--window", "%1", ((int)MathF.Round(window.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(window.Y)).ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1",
        })
        {
            start.ArgumentList.Add(argument);
        }

        _pressing = true;
        _process = Process.Start(start);
    }

    private void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Disposing only frees the handle; it neither waits for xdotool nor stops it. This process
        // isn't kept in _process, so StopXdotool doesn't cover it.
        using var process = Process.Start(start);
    }

    /// <summary>
    /// May be called when no click was made, or twice, because _process is null in both cases.
    /// </summary>
    public void StopXdotool()
    {
        if (_process is null)
        {
            return;
        }

        // The process can end at any moment, so an InvalidOperationException is ignored and the
        // handle is still disposed.
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
        _process = null;
    }
}
