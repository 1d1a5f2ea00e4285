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

    protected string Title { get; private set; } = string.Empty;

    /// <summary>The xdotool command still running, if any.</summary>
    protected Process? Pending { get; set; }

    protected bool IsBusy => Pending is { HasExited: false };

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

    protected static Vector2 Center(Transform transform) => ((RectTransform)transform).GetWorldRect().Center;

    /// <summary>Moves the pointer over a logical point and holds the left button down there.</summary>
    protected void Press(Vector2 logical)
    {
        var window = ToWindow(logical);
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
