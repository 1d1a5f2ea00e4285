using System.Runtime.InteropServices;

namespace Platform.Engine.Raylib;

/// <summary>
/// Raylib carries on after its windowing layer fails to start and then crashes in native code, so on
/// X11 the host first checks that the display answers and fails with a plain message if it does not.
/// The probe's connection stays open until the window is up: an X server that just lost its last
/// client resets itself and drops connections made meanwhile, which would fail the window instead.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(IntPtr connection) => _connection = connection;

    /// <summary>Checks the display; <paramref name="whyNot"/> says why no window can be opened, or is null.</summary>
    public static DisplayProbe Open(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(IntPtr.Zero);
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                whyNot = "no display: DISPLAY is not set (start it under xvfb-run on a machine without one)";
            }

            return new DisplayProbe(IntPtr.Zero);
        }

        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                whyNot = $"cannot open the X display '{display}'";
            }

            return new DisplayProbe(connection);
        }
        catch (DllNotFoundException)
        {
            whyNot = "libX11 is not installed, so no window can be opened";
            return new DisplayProbe(IntPtr.Zero);
        }
        catch (EntryPointNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero);
        }
    }

    /// <summary>The size of the display's default screen in pixels, or (0, 0) when it cannot be asked. Known before
    /// the window opens, so the window opens at its final size and its first frame is drawn at that size.</summary>
    public (int Width, int Height) ScreenSize()
    {
        if (_connection == IntPtr.Zero)
        {
            return (0, 0);
        }

        try
        {
            var screen = XDefaultScreen(_connection);
            return (XDisplayWidth(_connection, screen), XDisplayHeight(_connection, screen));
        }
        catch (EntryPointNotFoundException)
        {
            return (0, 0);
        }
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero)
        {
            return;
        }

        _ = XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
