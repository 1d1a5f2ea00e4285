using System.Numerics;

namespace Platform.Engine;

/// <summary>The frame loop without a window: a fixed step, a manual clock, scripted pointer input.
/// Tests of scenes and UI run on it.</summary>
public sealed class HeadlessHost : IDisposable
{
    public static readonly DateTime DefaultStartUtc = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    private Vector2 _pointerPosition;
    private bool _pointerPressed;
    private bool _ownsDataPath;

    public HeadlessHost(EngineOptions? options = null, float fixedStep = 1f / 60f)
    {
        if (fixedStep <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(fixedStep), fixedStep, "The step must be positive.");
        }

        FixedStep = fixedStep;
        if (options is null)
        {
            _ownsDataPath = true;
            options = new EngineOptions
            {
                DataPath = Path.Combine(Path.GetTempPath(), "mergedefense-headless", Guid.NewGuid().ToString("N")),
                Seed = 12345,
            };
        }
        WallClock = options.WallClock as ManualWallClock ?? new ManualWallClock(DefaultStartUtc);
        Console = new RecordingConsoleSink();
        Runtime = new EngineRuntime(options with { WallClock = WallClock, ConsoleSinks = [Console, .. options.ConsoleSinks] }).Install();
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The calendar clock; it moves with each frame by the unscaled step.</summary>
    public ManualWallClock WallClock { get; }

    /// <summary>Every console line written while the host ran.</summary>
    public RecordingConsoleSink Console { get; }

    public float FixedStep { get; set; }

    /// <summary>Whether frames move the calendar clock too.</summary>
    public bool AdvanceWallClock { get; set; } = true;

    public int FrameCount => Runtime.Clock.FrameCount;

    public void RunFrame()
    {
        // A headless frame starts with the last frame's write on disk, so what a test reads between frames is
        // never a write still in flight (the window's loop does not wait).
        Runtime.Prefs.WaitForPendingWrite();
        Runtime.Input.SubmitPointer(0, _pointerPosition, _pointerPressed);
        Runtime.Step(FixedStep);
        if (AdvanceWallClock)
        {
            WallClock.Advance(TimeSpan.FromSeconds(FixedStep));
        }
    }

    public void RunFrames(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        for (var i = 0; i < count; i++)
        {
            RunFrame();
        }
    }

    /// <summary>Runs for the given seconds of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FixedStep));

    /// <summary>Runs frames until the condition holds; fails with a message when it does not within maxFrames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 600, string? because = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            RunFrame();
        }
        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"Condition not met within {maxFrames} frames{(because is null ? "" : ": " + because)}.");
    }

    /// <summary>Runs frames until the operation finishes and fails when it failed.</summary>
    public void Await(AsyncOperation operation, int maxFrames = 600)
    {
        RunUntil(() => operation.IsDone, maxFrames, "the operation to finish");
        if (operation.Exception is not null)
        {
            throw new InvalidOperationException("The operation failed.", operation.Exception);
        }
    }

    public void Press(Vector2 position)
    {
        _pointerPosition = position;
        _pointerPressed = true;
        RunFrame();
    }

    public void Press(RectTransform node) => Press(node.GetWorldRect().Center);

    public void Move(RectTransform node, int steps = 1) => Move(node.GetWorldRect().Center, steps);

    public void Release(RectTransform node) => Release(node.GetWorldRect().Center);

    public void Move(Vector2 position, int steps = 1)
    {
        var from = _pointerPosition;
        for (var i = 1; i <= steps; i++)
        {
            _pointerPosition = Vector2.Lerp(from, position, i / (float)steps);
            RunFrame();
        }
    }

    public void Release()
    {
        _pointerPressed = false;
        RunFrame();
    }

    public void Release(Vector2 position)
    {
        _pointerPosition = position;
        Release();
    }

    public void Click(Vector2 position)
    {
        Press(position);
        Release();
    }

    public void Click(RectTransform node) => Click(node.GetWorldRect().Center);

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        Move(to, steps);
        Release();
    }

    public void Drag(RectTransform from, RectTransform to, int steps = 5) =>
        Drag(from.GetWorldRect().Center, to.GetWorldRect().Center, steps);

    /// <summary>Types the text as the keyboard would in one frame ("\b" is backspace, "\n" return).</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var rune in text.EnumerateRunes())
        {
            Runtime.Input.SubmitCharacter(rune.Value);
        }

        RunFrame();
    }

    /// <summary>Turns the mouse wheel over a point for one frame; positive notches turn it away from the user.</summary>
    public void Scroll(Vector2 position, float notches)
    {
        _pointerPosition = position;
        Runtime.Input.SubmitScroll(new Vector2(0f, notches));
        RunFrame();
    }

    public void Pause() => Runtime.NotifyPause(true);

    public void Resume() => Runtime.NotifyPause(false);

    public void Quit() => Runtime.Shutdown();

    public void Dispose()
    {
        Runtime.Uninstall();
        if (!_ownsDataPath)
        {
            return;
        }

        try
        {
            Directory.Delete(Runtime.App.PersistentDataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        _ownsDataPath = false;
    }
}
