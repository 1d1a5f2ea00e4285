using System.Diagnostics;
using Platform.Engine;

// Per-frame cost of 2,000 active objects with a trivial Update, and bytes allocated per frame.
const int objectCount = 2000;
const int warmupFrames = 300;
const int measuredFrames = 5000;

using var host = new HeadlessHost();
for (var i = 0; i < objectCount; i++)
    new GameObject("spinner " + i).AddComponent<Spinner>();

host.RunFrames(warmupFrames);
GC.Collect();
GC.WaitForPendingFinalizers();

var before = GC.GetAllocatedBytesForCurrentThread();
var watch = Stopwatch.StartNew();
host.RunFrames(measuredFrames);
watch.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

Console.WriteLine($"objects: {objectCount}");
if (args.Length > 0)
{
    var rt = host.Runtime;
    long Measure(Action a) { var b0 = GC.GetAllocatedBytesForCurrentThread(); for (var k = 0; k < 1000; k++) a(); return (GC.GetAllocatedBytesForCurrentThread() - b0) / 1000; }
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
Console.WriteLine($"frame: {watch.Elapsed.TotalMilliseconds / measuredFrames:F4} ms (target < 0.2 ms)");
Console.WriteLine($"allocated: {allocated / (double)measuredFrames:F1} bytes per frame (target 0)");

internal sealed class Spinner : Behaviour
{
    private float _angle;

    protected internal override void Update() => _angle += Time.DeltaTime;
}
