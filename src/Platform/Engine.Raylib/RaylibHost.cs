using System.Diagnostics;
using Platform.Engine.Raylib.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib;

/// <summary>
/// The desktop window: runs the engine's frame loop, feeds it the mouse as pointer 0 and the
/// window's minimise and focus changes, and draws the scene and the canvases of the fixed logical screen at
/// the size the window shows it.
/// </summary>
public sealed class RaylibHost
{
    private readonly RaylibHostOptions _options;
    private FrameTarget? _target;
    private SceneDrawer? _scene;
    private CanvasDrawer? _canvases;
    private CameraTextures? _cameraTextures;
    private volatile bool _stopRequested;
    private bool _firstFrameReported;
    private bool _warmedUp;
    private Task? _audioDevice;

    public RaylibHost(RaylibHostOptions options) => _options = options;

    /// <summary>Written to the console once the first frame is on screen, for whoever times the start.</summary>
    public const string FirstFrameLine = "Window: first frame presented";

    /// <summary>Number of frames the last run stepped.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Ends the loop after the current frame, as closing the window does. Safe from any thread
    /// (a signal handler), since the quit callbacks still run on the main thread.</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>True once <see cref="Open"/> has opened the window.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Opens the window for a logical screen of the given size, or throws
    /// <see cref="HostStartException"/> saying why it cannot. Nothing of the game exists yet, so a
    /// failure here leaves nothing behind.</summary>
    public void Open(int logicalWidth, int logicalHeight)
    {
        if (IsOpen)
        {
            return;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        using (var probe = DisplayProbe.Open(out var whyNot))
        {
            if (whyNot is not null)
            {
                throw new HostStartException("Could not open a window: " + whyNot + ".");
            }

            // Opened at the size it keeps: a window resized after it opened draws its first frames at the old size.
            var (screenWidth, screenHeight) = probe.ScreenSize();
            var (width, height) = LetterboxLayout.InitialWindowSize(logicalWidth, logicalHeight, screenWidth, screenHeight);
            RL.InitWindow(width, height, _options.Title);
            IsOpen = RL.IsWindowReady();
        }

        if (!IsOpen)
        {
            throw new HostStartException("Could not open a window; is a display with OpenGL 3.3 available?");
        }

        FitToMonitor(logicalWidth, logicalHeight);
        RL.SetWindowMinSize(logicalWidth / 8, logicalHeight / 8);
        RL.SetExitKey(KeyboardKey.Null);

        // The audio device takes tens of milliseconds to open and needs neither the window's thread nor the game:
        // it opens on a worker while the first frame is drawn and the game is built.
        _audioDevice = Task.Run(RL.InitAudioDevice);

        // The drawers' fonts, meshes and shaders are made now; what the first frame does not draw is drawn
        // once off screen right after it, so the first frame is not kept waiting for it.
        _target = new FrameTarget(logicalWidth, logicalHeight);
        _scene = new SceneDrawer();
        _cameraTextures = new CameraTextures();
        _canvases = new CanvasDrawer(logicalHeight, _cameraTextures);
    }

    /// <summary>Draws what the current runtime holds, as it is and without stepping it, and shows it in the
    /// window, so a first frame can be on screen before the game behind it is built. Reported as the first
    /// frame on <paramref name="runtime"/>'s console when it is the first.</summary>
    public void PresentNow(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!IsOpen)
        {
            throw new InvalidOperationException("The window is not open; call Open first.");
        }

        var layout = new LetterboxLayout(runtime.ScreenWidth, runtime.ScreenHeight, RL.GetScreenWidth(), RL.GetScreenHeight());
        DrawAndPresent(layout);
        ReportFirstFrame(runtime);
    }

    /// <summary>Opens the window unless <see cref="Open"/> did, and runs until it is closed, the game
    /// quits, the frame limit is reached or <see cref="RaylibHostOptions.StopWhen"/> holds; raises the
    /// quit callbacks once on the way out.</summary>
    public void Run(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var logicalWidth = runtime.ScreenWidth;
        var logicalHeight = runtime.ScreenHeight;
        RaylibAudioOutput? audio = null;
        try
        {
            Open(logicalWidth, logicalHeight);
            runtime.Shell = new DesktopSystemShell();
            // Layout checks and texts that set themselves measure with the font the window draws.
            runtime.Services.Set<ITextMeasurer>(_canvases!);
            audio = new RaylibAudioOutput(runtime, _audioDevice);
            _audioDevice = null;
            Loop(runtime, logicalWidth, logicalHeight);
        }
        finally
        {
            // The process ends here either way, so the quit callbacks run even when the window failed.
            runtime.Shutdown();
            audio?.Dispose();
            CloseUnusedAudioDevice();
            // The font goes with the window: nobody measures with it afterwards, and the runtime does not dispose it.
            if (ReferenceEquals(runtime.Services.Find<ITextMeasurer>(), _canvases))
            {
                runtime.Services.Remove<ITextMeasurer>();
            }

            _canvases?.Dispose();
            _cameraTextures?.Dispose();
            _scene?.Dispose();
            _target?.Dispose();
            (_canvases, _scene, _target, _cameraTextures) = (null, null, null, null);
            if (IsOpen)
            {
                RL.CloseWindow();
                IsOpen = false;
            }
        }
    }

    private void Loop(EngineRuntime runtime, int logicalWidth, int logicalHeight)
    {
        var minimized = false;
        var focused = true;
        var frameRate = -1;
        FramesRun = 0;
        while (!_stopRequested && !RL.WindowShouldClose() && !runtime.QuitRequested && !FrameLimitReached())
        {
            // The game may change its frame rate at any time; zero or less means as fast as possible.
            var wantedRate = _options.TargetFrameRate ?? runtime.App.TargetFrameRate;
            if (wantedRate != frameRate)
            {
                frameRate = wantedRate;
                RL.SetTargetFPS(Math.Max(0, frameRate));
            }

            var nowMinimized = RL.IsWindowMinimized();
            if (nowMinimized != minimized)
            {
                minimized = nowMinimized;
                runtime.NotifyPause(minimized);
            }

            var nowFocused = RL.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                runtime.NotifyFocus(focused);
            }

            var frameStart = Stopwatch.GetTimestamp();
            var layout = new LetterboxLayout(logicalWidth, logicalHeight, RL.GetScreenWidth(), RL.GetScreenHeight());
            runtime.Input.SubmitPointer(0, layout.WindowToLogical(RL.GetMousePosition()), RL.IsMouseButtonDown(MouseButton.Left));
            runtime.Input.SubmitScroll(RL.GetMouseWheelMoveV());
            SubmitKeys(runtime.Input);

            runtime.Step(Math.Clamp(RL.GetFrameTime(), 0f, _options.MaxFrameSeconds));
            FramesRun++;
            var stepped = Stopwatch.GetTimestamp();

            var drawn = DrawAndPresent(layout);
            if (_options.FrameTimed is { } timed)
            {
                timed(new FrameTiming(
                    Stopwatch.GetElapsedTime(frameStart, stepped).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(stepped, drawn).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(drawn).TotalMilliseconds));
            }

            ReportFirstFrame(runtime);
            if (_options.StopWhen?.Invoke() == true)
            {
                break;
            }
        }

        if (_options.ScreenshotPath is { } path)
        {
            _target!.SavePng(path);
        }
    }

    /// <summary>Draws and presents the frame; answers when the drawing was handed over, before the buffer swap and
    /// the wait for the frame rate.</summary>
    private long DrawAndPresent(LetterboxLayout layout)
    {
        var target = _target!;
        _scene!.DrawCameraTextures(_cameraTextures!);
        target.Fit(layout);
        target.Begin();
        _scene.Draw(target.Scale);
        _canvases!.Draw(target.Scale);
        target.End();
        if (_options.ScreenshotRequest?.Invoke() is { Length: > 0 } requested)
        {
            target.SavePng(requested);
        }

        RL.BeginDrawing();
        target.Present(layout);
        var drawn = Stopwatch.GetTimestamp();
        RL.EndDrawing();
        if (_warmedUp)
        {
            return drawn;
        }

        // Drawn into a small target of its own, so the frame just shown stays whole for a screenshot; the GL
        // driver builds what each shape needs now rather than in a later frame.
        _warmedUp = true;
        using var scratch = new FrameTarget(64, 64);
        scratch.Begin();
        _scene!.WarmUp();
        _canvases!.WarmUp();
        scratch.End();
        return drawn;
    }

    // Opened in Open for an output that was never made: closed with the window.
    private void CloseUnusedAudioDevice()
    {
        if (_audioDevice is not { } opening)
        {
            return;
        }

        _audioDevice = null;
        opening.GetAwaiter().GetResult();
        if (RL.IsAudioDeviceReady())
        {
            RL.CloseAudioDevice();
        }
    }

    private void ReportFirstFrame(EngineRuntime runtime)
    {
        if (_firstFrameReported)
        {
            return;
        }

        _firstFrameReported = true;
        runtime.Console.Write(ConsoleChannel.Log, FirstFrameReport());
    }

    private static readonly (KeyboardKey Raylib, KeyCode Engine)[] Keys =
    [
        (KeyboardKey.One, KeyCode.Alpha1),
        (KeyboardKey.Two, KeyCode.Alpha2),
        (KeyboardKey.Three, KeyCode.Alpha3),
        (KeyboardKey.Four, KeyCode.Alpha4),
        (KeyboardKey.E, KeyCode.E),
        (KeyboardKey.F1, KeyCode.F1),
    ];

    private static void SubmitKeys(InputState input)
    {
        // Raylib queues every key press of the frame, so a key pressed and released between two frames (a fast
        // typist, a scripted keyboard) still counts; the characters typed come through their own queue.
        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
        {
            switch (key)
            {
                case KeyboardKey.Backspace:
                    input.SubmitCharacter('\b');
                    continue;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    input.SubmitCharacter('\n');
                    continue;
            }

            foreach (var (raylib, engine) in Keys)
            {
                if (raylib == key)
                {
                    input.SubmitKeyDown(engine);
                }
            }
        }

        for (var codePoint = RL.GetCharPressed(); codePoint != 0; codePoint = RL.GetCharPressed())
        {
            input.SubmitCharacter(codePoint);
        }

        // A held backspace repeats with the system's key repeat.
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.SubmitCharacter('\b');
        }
    }

    // Timed from the process's own start, so it counts the runtime's start-up and the JIT too.
    private static string FirstFrameReport()
    {
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        return string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{FirstFrameLine} {sinceStart.TotalSeconds:F3} s after the process started, {GC.GetTotalAllocatedBytes() / 1024} KB allocated");
    }

    private bool FrameLimitReached() => _options.FrameLimit is { } limit && FramesRun >= limit;

    /// <summary>Grows or shrinks the first window to suit the monitor it opened on, and centres it.</summary>
    private static void FitToMonitor(int logicalWidth, int logicalHeight)
    {
        var monitor = RL.GetCurrentMonitor();
        var monitorWidth = RL.GetMonitorWidth(monitor);
        var monitorHeight = RL.GetMonitorHeight(monitor);
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return;
        }

        var (width, height) = LetterboxLayout.InitialWindowSize(logicalWidth, logicalHeight, monitorWidth, monitorHeight);
        if (width != RL.GetScreenWidth() || height != RL.GetScreenHeight())
        {
            RL.SetWindowSize(width, height);
        }

        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }
}
