using System.Globalization;
using Bench.Shared;
using Platform.Engine;
using WorldBench;

// The battle world stepped headless: the first city's paths with 200 minions and a dozen bots (walk, kill, battle),
// or the real game booted on a returning player's save (booted). Each is timed back to back once the code has
// settled and paced at 60 frames a second over a long run (36,000 frames unless --frames says otherwise), with the
// median, the 95th and 99th percentile, the worst frame and the bytes per frame on the frame's thread and on all
// threads; a paced run whose blocks of frames disagree is reported as not settled, without figures. "heap" runs the
// booted game's frames as fast as they go for 25 minutes of game time and prints the managed heap as it goes.
// The window's frame rate is measured on the game itself (see the README), since only the executable draws.
var minions = int.TryParse(Environment.GetEnvironmentVariable("WORLD_BENCH_MINIONS"), out var asked) ? asked : 200;
var frames = 36_000;
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 600)
    {
        frames = n;
    }
}

if (args.Length > 1 && args[0] == "save")
{
    ScreenshotSave.Write(Path.GetFullPath(args[1]), 3, 2, 2);
    Console.WriteLine("saved a player with bots of levels 3, 2 and 2 in " + args[1]);
    return 0;
}

// Twelve bots: a bot on each of the eight podiums of the later cities (no city opens more), four on the board.
int[] botLevels = [9, 9, 8, 8, 7, 7, 6, 6, 5, 5, 4, 4];
if (args.Length > 1 && args[0] == "returning-save")
{
    var written = BenchSaves.ReturningSave.Write(Path.GetFullPath(args[1]), botLevels, district: 3, city: 13);
    Console.WriteLine($"saved a returning player in {args[1]}: district {written.District}, city {written.City}, {written.OnPodiums} bots on podiums, {written.OnBoard} on the board");
    return 0;
}

if (args.Length > 0 && args[0] == "heap")
{
    using var game = BootedGame.Start(botLevels, district: 3, city: 13);
    Console.WriteLine($"booted: district {game.Save.District}, city {game.Save.City}, {game.Save.OnPodiums} bots on podiums, {game.Save.OnBoard} on the board");
    HeapWatch.Run(game, Environment.GetEnvironmentVariable("WORLD_BENCH_GCDUMP"));
    return 0;
}

var booted = args.Length > 0 && args[0] == "booted";
var pacedOnly = args.Contains("--paced-only");
HeadlessHost? headless = null;
BootedGame? bootedGame = null;
BenchWorld? bench = null;
Action frame;
Action? between = null;
if (booted)
{
    bootedGame = BootedGame.Start(botLevels, district: 3, city: 13);
    frame = bootedGame.Frame;
    between = bootedGame.BetweenFrames;
    Console.WriteLine($"mode: the booted game, district {bootedGame.Save.District}, city {bootedGame.Save.City}, {bootedGame.Save.OnPodiums} bots on podiums and {bootedGame.Save.OnBoard} on the board, a boss every {bootedGame.BossEvery / 60} s");
}
else
{
    headless = new HeadlessHost();
    bench = BenchWorld.Build(minions);
    // "walk": the bots still ask for targets as bots do but deal no damage, so nothing dies.
    var walkOnly = args.Length > 0 && args[0] == "walk";
    // "battle": the twelve bots get their real models and weapons and fire pooled projectiles with muzzle flashes and
    // impacts at their cooldowns, besides the per-frame damage that keeps the kills coming.
    bench.WithWeapons = args.Length > 0 && args[0] == "battle";
    bench.DamagePerBotFrame = walkOnly ? 0 : 1;
    frame = headless.RunFrame;
    Console.WriteLine(walkOnly ? "mode: walking, targeting, health bars; no kills"
        : bench.WithWeapons ? "mode: walking, targeting, health bars, kills with explosions and gold texts, twelve bots firing their real weapons"
        : "mode: walking, targeting, health bars, kills with explosions and gold texts");
}

// A minute of the game's own frames first: its waves fill the paths and its pools grow to their size.
for (var i = 0; i < 3_600; i++)
{
    frame();
    between?.Invoke();
}

// "--paced-only" skips the back-to-back figure, for quick comparisons of the paced one.
SettledFigures? settled = null;
var loadBackToBack = LoadAverage.Now();
if (!pacedOnly)
{
    // Back to back the game's own clock runs far ahead of real time: no bosses are deployed meanwhile.
    settled = SettledMeasurement.Run(frame);
}

if (Environment.GetEnvironmentVariable("WORLD_BENCH_ALLOC_TYPES") == "1")
{
    // Which types the steady-state frames allocate, from the runtime's allocation samples.
    using var sampler = new AllocationSampler();
    sampler.Start();
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < 20_000; i++)
    {
        frame();
        between?.Invoke();
    }

    var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 20_000.0;
    Console.WriteLine($"allocation samples over 20000 frames ({perFrame:F1} B/frame):");
    foreach (var (type, bytes) in sampler.Stop().Take(25))
    {
        Console.WriteLine($"  {bytes / 20_000.0,8:F1} B/frame  {type}");
    }
}

var loadBefore = LoadAverage.Now();
var heapBefore = GC.GetTotalMemory(forceFullCollection: true);
var paced = FramePacing.RunLong(frame, frames, between: between);
var heapAfter = GC.GetTotalMemory(forceFullCollection: true);
var loadAfter = LoadAverage.Now();

if (bench is not null)
{
    Console.WriteLine($"minions on the field: {bench.MinionsOnField}, kills so far: {bench.Kills} ({bench.KillSignals} signalled), target queries so far: {bench.TargetQueries}, errors logged: {bench.Errors}");
    if (bench.WithWeapons)
    {
        Console.WriteLine($"bot shots so far: {bench.Shots} ({bench.ShotsLanded} landed, {bench.ShotsFailed} failed), projectile objects pooled or flying: {bench.ProjectilesInFlight}");
    }
}

if (bootedGame is not null)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"minions on the field: {(bootedGame.MinionSamples == 0 ? 0 : bootedGame.MinionSum / (double)bootedGame.MinionSamples):F0} on average, {bootedGame.MostMinions} at most; bosses deployed: {bootedGame.Bosses}"));
}

if (settled is { } figures)
{
    Console.WriteLine($"frame, back to back: {figures.MillisecondsPerOperation:F4} ms {figures.BytesPerOperation,8:F1} B/frame {figures.Quality}, load average {loadBackToBack:F1}");
}

var targets = booted || (args.Length > 0 && args[0] == "battle") ? "median <= 0.5 ms, p99 <= 1 ms" : "median <= 0.3 ms";
var load = string.Create(CultureInfo.InvariantCulture, $"load average {loadBefore:F1} before, {loadAfter:F1} after");
if (!paced.Settled)
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame, paced at 60 Hz over {paced.Frames} frames: DID NOT SETTLE (block medians spread {paced.MedianSpreadPercent:F0}%, block p99s {paced.P99SpreadPercent:F0}%, allowed {PacedFigures.MaxMedianSpread * 100:F0}% and {PacedFigures.MaxP99Spread * 100:F0}%), no figure; {load}"));
    Console.WriteLine($"  blocks of {paced.Frames / paced.BlockMediansMs.Length} frames, median/p99 ms: {paced.Blocks}");
}
else
{
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame, paced at 60 Hz over {paced.Frames} frames: median {paced.MedianMs:F4} ms, p95 {paced.P95Ms:F4} ms, p99 {paced.P99Ms:F4} ms, max {paced.MaxMs:F2} ms (targets {targets}); {load}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bytes a frame: {paced.BytesPerFrame:F1} on the frame's thread, {paced.BytesPerFrameAllThreads:F1} on all threads (target 0); block spread: medians {paced.MedianSpreadPercent:F1}%, p99s {paced.P99SpreadPercent:F1}%"));
    Console.WriteLine($"  blocks of {paced.Frames / paced.BlockMediansMs.Length} frames, median/p99 ms: {paced.Blocks}");
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed heap (after a full collection): {heapBefore / 1048576.0:F1} MB before the paced run, {heapAfter / 1048576.0:F1} MB after ({(heapAfter >= heapBefore ? "+" : "-")}{Math.Abs(heapAfter - heapBefore) / 1048576.0:F1} MB over {paced.Frames / 3600.0:F0} minutes of frames)"));
bootedGame?.Dispose();
headless?.Dispose();
return paced.Settled ? 0 : 3;
