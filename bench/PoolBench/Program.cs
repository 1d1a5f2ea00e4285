using System.Diagnostics;
using System.Numerics;
using FennicTools;
using Platform.Engine;

// Get and recycle of a pooled object (with a rigid body and a behaviour that sees OnEnable/OnDisable):
// time per pair and bytes allocated per pair once the pool has warmed up. The pairs run inside frames,
// as in the game: the engine tidies its per-frame update lists once per frame. Frame time is not counted.
const int warmupPairs = 10_000;
const int measuredPairs = 1_000_000;
const int inFlight = 8;
const int pairsPerFrame = 256;

using var host = new HeadlessHost();
var templateObject = new GameObject("Projectile");
templateObject.AddComponent<Rigidbody>();
var template = templateObject.AddComponent<Projectile>();
var pool = ObjectPool<Projectile>.GetOrCreatePool(template, null, inFlight, 0, false, null)
    ?? throw new InvalidOperationException("The pool was not created.");
var handedOut = new Projectile[inFlight];

var watch = new Stopwatch();

void RunPairs(int pairs)
{
    for (var i = 0; i < pairs; i += inFlight)
    {
        if (i % pairsPerFrame == 0)
        {
            watch.Stop();
            host.RunFrame();
            watch.Start();
        }
        for (var k = 0; k < inFlight; k++)
        {
            var instance = pool.Get()!;
            instance.Launch();
            handedOut[k] = instance;
        }
        for (var k = 0; k < inFlight; k++)
            handedOut[k].Recycle();
    }
}

RunPairs(warmupPairs);
host.RunFrames(10);
GC.Collect();
GC.WaitForPendingFinalizers();

var before = GC.GetAllocatedBytesForCurrentThread();
watch.Reset();
watch.Start();
RunPairs(measuredPairs);
watch.Stop();
var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

Console.WriteLine($"pairs: {measuredPairs:N0} ({inFlight} in flight at a time, {pairsPerFrame} per frame)");
Console.WriteLine($"get+recycle: {watch.Elapsed.TotalMilliseconds * 1_000_000.0 / measuredPairs:F1} ns per pair");
Console.WriteLine($"allocated: {allocated / (double)measuredPairs:F3} bytes per pair (target 0), {allocated} bytes in all");
Console.WriteLine($"instances created: {pool.Container.ChildCount}");

internal sealed class Projectile : PoolableComponent<Projectile>
{
    private Rigidbody? _body;
    private int _enables;

    public void Launch()
    {
        _body ??= GetComponent<Rigidbody>();
        _body!.Velocity = new Vector3(0f, 0f, 10f);
    }

    public override void ResetObject() => Transform.LocalPosition = Vector3.Zero;

    protected override void OnEnable() => _enables++;
}
