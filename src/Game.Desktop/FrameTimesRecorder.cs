using System.Diagnostics;
using System.Globalization;
using System.Text;
using Platform.Engine.Raylib;

namespace Game.Desktop;

/// <summary>Keeps every frame's timing of a session, with the bytes allocated on all threads since the frame before
/// and the managed heap's size, and ends the session after its length of real time, counted from the first frame;
/// the timings are written as CSV when the game quits.</summary>
internal sealed class FrameTimesRecorder
{
    public const string Header = "step_ms,draw_ms,present_ms,allocated_bytes,heap_bytes";

    private readonly List<(FrameTiming Timing, long Allocated, long Heap)> _frames = new(1 << 17);
    private long _allocated = GC.GetTotalAllocatedBytes();
    private readonly double? _seconds;
    private Stopwatch? _sinceFirstFrame;

    public FrameTimesRecorder(double? seconds) => _seconds = seconds;

    public void Add(FrameTiming timing)
    {
        _sinceFirstFrame ??= Stopwatch.StartNew();
        // Made large at the start, so the list's own growth is not what a long session sees as allocations.
        var allocated = GC.GetTotalAllocatedBytes();
        _frames.Add((timing, allocated - _allocated, GC.GetTotalMemory(forceFullCollection: false)));
        _allocated = allocated;
    }

    public bool IsOver() => _seconds is { } seconds && _sinceFirstFrame is { } clock && clock.Elapsed.TotalSeconds >= seconds;

    public void Write(string path)
    {
        var text = new StringBuilder(Header.Length + 2 + _frames.Count * 24);
        text.Append(Header).Append('\n');
        foreach (var (frame, allocated, heap) in _frames)
        {
            text.Append(CultureInfo.InvariantCulture, $"{frame.StepMilliseconds:F4},{frame.DrawMilliseconds:F4},{frame.PresentMilliseconds:F4},{allocated},{heap}\n");
        }

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.ToString());
    }
}
