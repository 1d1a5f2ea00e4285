using Bench.Shared;
using Platform.Engine;
using WorldBench;

// The battle world stepped headless with 200 minions walking the first city's paths: time and bytes per frame
// once the code has settled, and paced at 60 frames a second. The window's frame rate is measured on the game
// itself (see the README), since only the executable draws.
var minions = int.TryParse(Environment.GetEnvironmentVariable("WORLD_BENCH_MINIONS"), out var asked) ? asked : 200;

if (args.Length > 1 && args[0] == "save")
{
    ScreenshotSave.Write(Path.GetFullPath(args[1]), 3, 2, 2);
    Console.WriteLine("saved a player with bots of levels 3, 2 and 2 in " + args[1]);
    return;
}

using var headless = new HeadlessHost();
var bench = BenchWorld.Build(minions);
// "walk": the bots still ask for targets as bots do but deal no damage, so nothing dies.
var walkOnly = args.Length > 0 && args[0] == "walk";
// "battle": the twelve bots get their real models and weapons and fire pooled projectiles with muzzle flashes and
// impacts at their cooldowns, besides the per-frame damage that keeps the kills coming.
bench.WithWeapons = args.Length > 0 && args[0] == "battle";
bench.DamagePerBotFrame = walkOnly ? 0 : 1;
Console.WriteLine(walkOnly ? "mode: walking, targeting, health bars; no kills" : "mode: walking, targeting, health bars, kills with explosions and gold texts");
headless.RunFrames(120);
// "--paced-only" skips the back-to-back figure (a fixed warm-up instead), for quick comparisons of the paced one.
var pacedOnly = args.Contains("--paced-only");
if (pacedOnly)
{
    headless.RunFrames(5_000);
}

SettledFigures? settled = pacedOnly ? null : SettledMeasurement.Run(headless.RunFrame);
var paced = FramePacing.Run(headless.RunFrame, 600);
if (Environment.GetEnvironmentVariable("WORLD_BENCH_ALLOC_TYPES") == "1")
{
    // Which types the steady-state frames allocate, from the runtime's allocation samples.
    using var sampler = new AllocationSampler();
    sampler.Start();
    var before = GC.GetAllocatedBytesForCurrentThread();
    headless.RunFrames(20_000);
    var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 20_000.0;
    Console.WriteLine($"allocation samples over 20000 frames ({perFrame:F1} B/frame):");
    foreach (var (type, bytes) in sampler.Stop().Take(25))
    {
        Console.WriteLine($"  {bytes / 20_000.0,8:F1} B/frame  {type}");
    }
}

Console.WriteLine($"minions on the field: {bench.MinionsOnField}, kills so far: {bench.Kills} ({bench.KillSignals} signalled), target queries so far: {bench.TargetQueries}, errors logged: {bench.Errors}");
if (bench.WithWeapons)
{
    Console.WriteLine($"bot shots so far: {bench.Shots} ({bench.ShotsLanded} landed, {bench.ShotsFailed} failed), projectile objects pooled or flying: {bench.ProjectilesInFlight}");
}
if (settled is { } figures)
{
    Console.WriteLine($"frame, back to back: {figures.MillisecondsPerOperation:F4} ms {figures.BytesPerOperation,8:F1} B/frame {figures.Quality} (target <= 0.3 ms, 0 B)");
}

Console.WriteLine($"frame, paced at 60 Hz: median {paced.MedianMs:F4} ms, 95th percentile {paced.P95Ms:F4} ms {paced.BytesPerFrame,8:F1} B/frame (600 frames)");
