using System.Numerics;
using Bench.Shared;
using FennicTools;
using Platform.Engine;

// Get and recycle of a pooled object (with a rigid body and a behaviour that sees OnEnable/OnDisable): time per
// pair and bytes allocated per pair once the optimised code has settled. The pairs run inside frames, as in the
// game: the engine tidies its per-frame update lists once per frame; the frame's own time is not counted.
const int inFlight = 8;
const int pairsPerFrame = 256;

using var host = new HeadlessHost();
var templateObject = new GameObject("Projectile");
templateObject.AddComponent<Rigidbody>();
var template = templateObject.AddComponent<Projectile>();
var pool = ObjectPool<Projectile>.GetOrCreatePool(template, null, inFlight, 0, false, null)
    ?? throw new InvalidOperationException("The pool was not created.");
var handedOut = new Projectile[inFlight];

// One frame's worth of pairs, eight in flight at a time.
void FrameOfPairs()
{
    for (var i = 0; i < pairsPerFrame; i += inFlight)
    {
        for (var k = 0; k < inFlight; k++)
        {
            var instance = pool.Get()!;
            instance.Launch();
            handedOut[k] = instance;
        }

        for (var k = 0; k < inFlight; k++)
        {
            handedOut[k].Recycle();
        }
    }
}

var figures = SettledMeasurement.Run(FrameOfPairs, host.RunFrame);

Console.WriteLine($"pairs: {figures.OperationsMeasured * pairsPerFrame:N0} measured ({inFlight} in flight at a time, {pairsPerFrame} per frame)");
Console.WriteLine($"get+recycle: {figures.NanosecondsPerOperation / pairsPerFrame:F1} ns per pair {figures.BytesPerOperation / pairsPerFrame:F3} B per pair (target 0; frames included) {figures.Quality}");
Console.WriteLine($"instances created: {pool.Container.ChildCount}");

internal sealed class Projectile : PoolableComponent<Projectile>
{
    private Rigidbody? _body;
    public int Enables { get; private set; }

    public void Launch()
    {
        _body ??= GetComponent<Rigidbody>();
        _body!.Velocity = new Vector3(0f, 0f, 10f);
    }

    public override void ResetObject() => Transform.LocalPosition = Vector3.Zero;

    protected override void OnEnable() => Enables++;
}
