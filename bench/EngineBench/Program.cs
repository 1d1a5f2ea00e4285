/*
 * Fills a headless host with spinning objects and times its RunFrame in two ways, first back to
 * back and then paced. With any command-line argument it also splits the frame's allocations over
 * the parts of the runtime. The results print last, after that optional breakdown.
 */
using Bench.Shared;
using Platform.Engine;

// Per-frame cost of 2,000 active objects with a trivial Update, and bytes allocated per frame: back to back once
// the optimised code has settled, and paced at 60 frames a second as the window runs them.
const int objectCount = 2000;
// At 60 frames a second this is about five seconds of running.
const int pacedFrames = 300;

using var host = new HeadlessHost();
for (var i = 0; i < objectCount; i++)
{
    new GameObject("spinner " + i).AddComponent<Spinner>();
}

// The unpaced run comes first, so the paced one starts on code that is already warm.
var settled = SettledMeasurement.Run(host.RunFrame);
var paced = FramePacing.Run(host.RunFrame, pacedFrames);

Console.WriteLine($"objects: {objectCount}");
if (args.Length > 0)
{
    var rt = host.Runtime;
    // Averages over 1,000 calls with whole-number division, so 999 bytes in total print as 0 and
    // 2,500 as 2. Allocations on other threads are not counted.
    long Measure(Action a) { var b0 = GC.GetAllocatedBytesForCurrentThread(); for (var k = 0; k < 1000; k++) { a(); } return (GC.GetAllocatedBytesForCurrentThread() - b0) / 1000; }
    Console.WriteLine($"step: {Measure(() => rt.Step(1f / 60f))}");
    Console.WriteLine($"input: {Measure(() => rt.Input.BeginFrame())}");
    Console.WriteLine($"pump: {Measure(() => rt.SyncContext.Pump())}");
    Console.WriteLine($"starts: {Measure(() => rt.World.Lifecycle.RunStarts())}");
    Console.WriteLine($"update: {Measure(() => rt.World.Lifecycle.RunUpdate())}");
    Console.WriteLine($"coroutines: {Measure(() => rt.World.Coroutines.Step())}");
    Console.WriteLine($"ui: {Measure(() => rt.Ui.Process(rt.Input.Touches, 0f))}");
    Console.WriteLine($"scenes: {Measure(() => rt.World.Scenes.ProcessPending())}");
    Console.WriteLine($"destroys: {Measure(() => rt.World.FlushDestroys())}");
    Console.WriteLine($"submit: {Measure(() => rt.Input.SubmitPointer(0, default, false))}");
    Console.WriteLine($"advance wall: {Measure(() => host.WallClock.Advance(TimeSpan.FromSeconds(1f / 60f)))}");
}
Console.WriteLine($"frame, back to back: {settled.MillisecondsPerOperation:F4} ms {settled.BytesPerOperation,8:F1} B/frame {settled.Quality} (target < 0.2 ms, 0 B)");
Console.WriteLine($"frame, paced at 60 Hz: median {paced.MedianMs:F4} ms, 95th percentile {paced.P95Ms:F4} ms {paced.BytesPerFrame,8:F1} B/frame ({pacedFrames} frames)");

internal sealed class Spinner : Behaviour
{
    public float Angle { get; private set; }

    protected internal override void Update() => Angle += Time.DeltaTime;
}
