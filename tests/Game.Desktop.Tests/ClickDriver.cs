using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>
/// Clicks at a logical screen point through xdotool, one step at a time, each step waiting until the
/// engine has seen the one before: the window is visible, the pointer is where it was sent, the
/// button is down. The engine side runs as a behaviour in the frame loop and publishes what it saw;
/// xdotool is driven from a worker thread, so slow frames only slow the click down.
/// </summary>
internal sealed class ClickDriver : Behaviour
{
    private static readonly TimeSpan StepCeiling = TimeSpan.FromSeconds(60);

    private readonly object _gate = new();
    private readonly List<Vector2> _began = [];
    private string _xdotool = string.Empty;
    private string _title = string.Empty;
    private Vector2 _target;
    private Vector2 _pointer = new(-1f, -1f);
    private (int Width, int Height) _window;
    private Task? _worker;

    /// <summary>What the driver has done so far, for the failure message.</summary>
    public string Progress { get; private set; } = "not started";

    /// <summary>Set when a step did not come within its ceiling; the test stops the loop then.</summary>
    public string? Failure { get; private set; }

    public IReadOnlyList<Vector2> Began
    {
        get
        {
            lock (_gate)
            {
                return [.. _began];
            }
        }
    }

    public void Initialize(string xdotool, string title, Vector2 target)
    {
        _xdotool = xdotool;
        _title = title;
        _target = target;
    }

    protected override void Update()
    {
        lock (_gate)
        {
            _pointer = Input.MousePosition;
            _window = (RL.GetScreenWidth(), RL.GetScreenHeight());
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.Phase == TouchPhase.Began)
                {
                    _began.Add(touch.Position);
                }
            }

            Monitor.PulseAll(_gate);
        }

        _worker ??= Task.Run(Drive);
    }

    /// <summary>Waits for the worker after the loop has ended (the click quit the game, or a step failed).</summary>
    public void Finish()
    {
        _worker?.Wait(TimeSpan.FromSeconds(30));
    }

    private void Drive()
    {
        try
        {
            Progress = "waiting for the window to be visible";
            var windowId = Xdotool(StepCeiling, "search", "--sync", "--onlyvisible", "--name", _title).Trim().Split('\n')[0];

            Progress = "moving the pointer";
            var deadline = DateTime.UtcNow + StepCeiling;
            while (true)
            {
                var window = WindowPoint();
                Xdotool(StepCeiling, "mousemove", "--window", windowId, Number(window.X), Number(window.Y));
                if (WaitFor(() => Vector2.Distance(_pointer, _target) < 2f, TimeSpan.FromSeconds(2)))
                {
                    break;
                }

                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException($"The engine never saw the pointer at {_target}; it was at {_pointer}.");
                }
            }

            Progress = "pressing";
            Xdotool(StepCeiling, "mousedown", "1");
            if (!WaitFor(() => _began.Count > 0, StepCeiling))
            {
                throw new TimeoutException("The engine never saw the press.");
            }

            Progress = "releasing";
            Xdotool(StepCeiling, "mouseup", "1");
            Progress = "released";
        }
        catch (Exception e)
        {
            Failure = $"{e.Message} (while {Progress})";
        }
    }

    private Vector2 WindowPoint()
    {
        lock (_gate)
        {
            return new LetterboxLayout(Screen.Width, Screen.Height, _window.Width, _window.Height).LogicalToWindow(_target);
        }
    }

    private bool WaitFor(Func<bool> seen, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (!seen())
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(_gate, left);
            }

            return true;
        }
    }

    private string Xdotool(TimeSpan timeout, params string[] arguments)
    {
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            process.WaitForExit();
            throw new TimeoutException($"xdotool {string.Join(' ', arguments)} did not finish within {timeout}.");
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool {string.Join(' ', arguments)} failed ({process.ExitCode}): {errors.Result}");
        }

        return output.Result;
    }

    private static string Number(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
