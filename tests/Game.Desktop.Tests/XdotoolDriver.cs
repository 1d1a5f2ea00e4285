using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Engine;
using Platform.Engine.Raylib;
using Platform.Injection;
using RL = Raylib_cs.Raylib;

namespace Game.Desktop.Tests;

/// <summary>
/// A behaviour inside the game that plays it through the X display with xdotool: one xdotool command at a
/// time, the next step only once it has ended and the game shows its result.
/// </summary>
internal abstract class XdotoolDriver : Behaviour
{
    private string _xdotool = string.Empty;
    private bool _pressing;
    private bool _pressSeen;
    private bool _releasing;

    protected string Title { get; private set; } = string.Empty;

    /// <summary>The xdotool command still running, if any.</summary>
    protected Process? Pending { get; set; }

    protected bool IsBusy => Pending is { HasExited: false };

    /// <summary>Whether the engine has seen the button go down since the last <see cref="Press"/>. A touch begins in
    /// one frame only, and under load that frame often comes while xdotool is still running, so every frame is
    /// watched, busy or not.</summary>
    protected bool PressSeen => _pressSeen;

    public void Initialize(string xdotool, string title)
    {
        _xdotool = xdotool;
        Title = title;
    }

    public void StopXdotool()
    {
        if (Pending is null)
        {
            return;
        }

        try
        {
            if (!Pending.HasExited)
            {
                Pending.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
        }

        Pending.Dispose();
        Pending = null;
    }

    protected sealed override void Update()
    {
        if (_pressing && !_pressSeen)
        {
            for (var i = 0; i < Input.TouchCount; i++)
            {
                _pressSeen |= Input.GetTouch(i).Phase == TouchPhase.Began;
            }
        }

        if (IsBusy)
        {
            return;
        }

        // After a release the next step waits until the engine has seen the button up: a press sent while the
        // release is still on its way would be cut short, and a button acts on its release.
        if (_releasing)
        {
            if (Input.TouchCount > 0)
            {
                return;
            }

            _releasing = false;
        }

        Drive();
    }

    /// <summary>The driver's next step, in a frame when no xdotool command is running.</summary>
    protected abstract void Drive();

    /// <summary>Lets the button go once the engine has seen it down; answers whether it did.</summary>
    protected bool ReleaseOnceSeen()
    {
        if (!_pressSeen)
        {
            return false;
        }

        Release();
        return true;
    }

    protected static T? FindComponent<T>(bool includeInactive)
        where T : class
    {
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.GetRootGameObjects())
            {
                if (root.GetComponentInChildren<T>(includeInactive) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>A service of the game's project container, once it exists.</summary>
    protected static T? Resolve<T>()
        where T : class =>
        ProjectContext.HasContainer ? ProjectContext.Container.TryResolve<T>() : null;

    protected static Vector2 Center(Transform transform) => UiHit.Center(transform);

    /// <summary>Presses the middle of a control once nothing lies over it (a popup that came in between, a shade, a
    /// locked panel); answers whether it pressed.</summary>
    protected bool PressOn(Transform target)
    {
        if (!UiHit.TakesPress(target))
        {
            return false;
        }

        Press(Center(target));
        return true;
    }

    /// <summary>Moves the pointer over a logical point and holds the left button down there.</summary>
    protected void Press(Vector2 logical)
    {
        var window = ToWindow(logical);
        _pressing = true;
        _pressSeen = false;
        Pending = Start("search", "--sync", "--name", Title, "windowraise", "%1",
            "mousemove", "--window", "%1", window.X, window.Y, "mousedown", "1");
    }

    protected void Move(Vector2 logical)
    {
        var window = ToWindow(logical);
        Pending = Start("search", "--sync", "--name", Title, "mousemove", "--window", "%1", window.X, window.Y);
    }

    /// <summary>Turns the wheel down by some notches over a logical point.</summary>
    protected void Wheel(Vector2 over, int notches)
    {
        var window = ToWindow(over);
        Pending = Start("search", "--sync", "--name", Title, "windowraise", "%1",
            "mousemove", "--window", "%1", window.X, window.Y,
            "click", "--repeat", notches.ToString(CultureInfo.InvariantCulture), "--delay", "30", "5");
    }

    /// <summary>Lets the left button go wherever the pointer is.</summary>
    protected void Release()
    {
        _pressing = false;
        _releasing = true;
        Pending = Start("mouseup", "1");
    }

    protected void Run(params string[] arguments) => Pending = Start(arguments);

    protected static (string X, string Y) ToWindowText(Vector2 window) =>
        (((int)MathF.Round(window.X)).ToString(CultureInfo.InvariantCulture), ((int)MathF.Round(window.Y)).ToString(CultureInfo.InvariantCulture));

    protected static (string X, string Y) ToWindow(Vector2 logical)
    {
        var layout = new LetterboxLayout(Screen.Width, Screen.Height, RL.GetScreenWidth(), RL.GetScreenHeight());
        return ToWindowText(layout.LogicalToWindow(logical));
    }

    protected Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo(_xdotool) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }
}
