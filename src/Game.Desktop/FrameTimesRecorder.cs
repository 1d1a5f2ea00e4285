using System.Diagnostics;
using System.Globalization;
using System.Text;
using Platform.Engine.Raylib;

namespace Game.Desktop;

/// <summary>Keeps every frame's timing of a session and ends the session after its length of real time, counted
/// from the first frame; the timings are written as CSV when the game quits.</summary>
internal sealed class FrameTimesRecorder
{
    public const string Header = "step_ms,draw_ms,present_ms";

    private readonly List<FrameTiming> _frames = new(1 << 16);
    private readonly double? _seconds;
    private Stopwatch? _sinceFirstFrame;

    public FrameTimesRecorder(double? seconds) => _seconds = seconds;

    public void Add(FrameTiming timing)
    {
        _sinceFirstFrame ??= Stopwatch.StartNew();
        _frames.Add(timing);
    }

    public bool IsOver() => _seconds is { } seconds && _sinceFirstFrame is { } clock && clock.Elapsed.TotalSeconds >= seconds;

    public void Write(string path)
    {
        var text = new StringBuilder(Header.Length + 2 + _frames.Count * 24);
        text.Append(Header).Append('\n');
        foreach (var frame in _frames)
        {
            text.Append(CultureInfo.InvariantCulture, $"{frame.StepMilliseconds:F4},{frame.DrawMilliseconds:F4},{frame.PresentMilliseconds:F4}\n");
        }

        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.ToString());
    }
}
