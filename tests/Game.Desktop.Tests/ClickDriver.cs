using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>Once the window has settled, asks xdotool to press, hold and release the mouse at a
/// logical screen point, and records where the engine saw presses begin.</summary>
internal sealed class ClickDriver : Behaviour
{
    private string _xdotool = string.Empty;
    private string _title = string.Empty;
    private Vector2 _target;
    private List<Vector2> _began = [];
    private Process? _process;

    public void Initialize(string xdotool, string title, Vector2 target, List<Vector2> began)
    {
        _xdotool = xdotool;
        _title = title;
        _target = target;
        _began = began;
    }

    protected override void Update()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began)
            {
                _began.Add(touch.Position);
            }
        }

        if (Time.FrameCount != 10)
        {
            return;
        }

        var layout = new LetterboxLayout(Screen.Width, Screen.Height, RL.GetScreenWidth(), RL.GetScreenHeight());
        var window = layout.LogicalToWindow(_target);
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false };
        foreach (var argument in new[]
        {
            "search", "--sync", "--name", _title,
            "mousemove", "--window", "%1", ((int)MathF.Round(window.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(window.Y)).ToString(CultureInfo.InvariantCulture),
            "sleep", "0.2", "mousedown", "1", "sleep", "0.3", "mouseup", "1",
        })
        {
            start.ArgumentList.Add(argument);
        }

        _process = Process.Start(start);
    }

    /// <summary>xdotool waits for the window forever if it never shows; never leave it behind.</summary>
    public void StopXdotool()
    {
        if (_process is null)
        {
            return;
        }

        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
        _process = null;
    }
}
