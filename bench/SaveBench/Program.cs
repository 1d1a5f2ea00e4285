using System.Diagnostics;
using System.Numerics;
using Game.CompositionRoot;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Achievements;
using Game.Infrastructure.Services.ProgressSave;
using Platform.Engine;
using Platform.Injection;

// One progress save as a player meets it: a full board, every record and achievement filled, the save asked for
// inside a frame paced at 60 per second. The frame time is split into building the document (the models copied
// into it and serialised into the store) and the one durable write of the preferences file as the frame ends.
const int Saves = 1000;
const int WarmupSaves = 3000;

var dataPath = Path.Combine(Path.GetTempPath(), "save-bench-" + Guid.NewGuid().ToString("N"));
var runtime = new EngineRuntime(new EngineOptions { DataPath = dataPath, Version = "4.2.0" }).Install();

// A returning player: the terms were accepted on an earlier start, so no popup waits for a click.
Game.Infrastructure.Variables.PrefsVariables.HasApprovedTermsAgreement.Value = true;
GameBootstrap.Boot();
var container = ProjectContext.Container;
var save = container.Resolve<IProgressSaveService>();
var gold = container.Resolve<ICurrencyModelWrite>();
Fill(container);
Console.WriteLine($"SaveBench: {Environment.ProcessorCount} cores, preferences file {new FileInfo(runtime.Prefs.FilePath).Length} bytes before filling");

var build = new double[Saves];
var write = new double[Saves];
var bytes = new long[Saves];
var durable = new double[Saves - 1];
var previousEnd = 0L;
var writesBefore = runtime.Prefs.WriteCount;
var clock = Stopwatch.StartNew();
var next = clock.Elapsed.TotalSeconds;
for (var i = -WarmupSaves; i < Saves; i++)
{
    if (i == 0)
    {
        next = clock.Elapsed.TotalSeconds + 1.0 / 60.0;
    }

    if (i >= 0)
    {
        WaitUntil(clock, next);
        next += 1.0 / 60.0;
    }

    // As the frame loop does: the last frame's write must be on disk before this frame goes on, the save moment
    // inside the frame, one write handed to the worker as the frame ends.
    var allocated = GC.GetAllocatedBytesForCurrentThread();
    var waitStart = Stopwatch.GetTimestamp();
    runtime.Prefs.WaitForPendingWrite();
    var start = Stopwatch.GetTimestamp();
    var frame = runtime.Prefs.BeginSaveBatch(writeInBackground: true);

    // Play changes the gold between two saves; a save of nothing new would write nothing.
    gold.AddToGoldValue(BigInteger.One);
    save.SaveProgress();
    var built = Stopwatch.GetTimestamp();
    frame.Dispose();
    var end = Stopwatch.GetTimestamp();
    if (i < 0)
    {
        continue;
    }

    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
    build[i] = Stopwatch.GetElapsedTime(start, built).TotalMilliseconds;
    write[i] = Stopwatch.GetElapsedTime(built, end).TotalMilliseconds + Stopwatch.GetElapsedTime(waitStart, start).TotalMilliseconds;
    if (i > 0)
    {
        // The previous save moment's write finished before this frame went on.
        durable[i - 1] = Stopwatch.GetElapsedTime(previousEnd, runtime.Prefs.LastWriteFinishedTimestamp).TotalMilliseconds;
    }

    previousEnd = end;
}

var writes = runtime.Prefs.WriteCount - writesBefore;
var total = build.Zip(write, (b, w) => b + w).ToArray();
Console.WriteLine($"preferences file {new FileInfo(runtime.Prefs.FilePath).Length} bytes; {writes} durable writes for {Saves + WarmupSaves} saves");
Report("whole save", total);
Report("  building the document", build);
Report("  writing the preferences file (frame thread: encoding, hand-off, wait for the last write)", write);
Report("end of the frame to the file on disk (worker, off the frame)", durable);
Array.Sort(bytes);
Console.WriteLine($"allocated per save: median {bytes[Saves / 2] / 1024.0:F1} KB, max {bytes[^1] / 1024.0:F1} KB (target at most 32 KB)");
Console.WriteLine("target: p95 of the whole save at most 2 ms, one durable write per save moment");

// A minute of play as the game paces it: the start-up runs to its end, then the battle of the filled board goes on
// with nothing else done; every save the game makes by itself is counted.
var state = container.Resolve<Game.Infrastructure.Services.ApplicationState.ApplicationStateService>();
var progress = container.Resolve<ProgressSaveService>();
for (var frame = 0; frame < 60 * 60 && !state.IsInitialized; frame++)
{
    runtime.Step(1f / 60f);
}

var savesAtStart = progress.SaveCount;
var writesAtStart = runtime.Prefs.WriteCount;
var gameFrames = new double[60 * 60];
for (var frame = 0; frame < gameFrames.Length; frame++)
{
    var frameStart = Stopwatch.GetTimestamp();
    runtime.Step(1f / 60f);
    gameFrames[frame] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
}

Console.WriteLine($"a minute of play (start-up {(state.IsInitialized ? "ended" : "did not end")}): {progress.SaveCount - savesAtStart} saves, {runtime.Prefs.WriteCount - writesAtStart} durable writes of the preferences file");
Report("  a frame of that minute (step only, headless)", gameFrames);

// Inside the game loop, a save on every frame, each right after the last: the frame begins while the worker may
// still be writing the last frame's file, which must not hold it up (the new write queues behind it).
const int LoopFrames = 3600;
var loopStep = new double[LoopFrames];
var loopBlocked = new double[LoopFrames];
var loopWrites = runtime.Prefs.WriteCount;
next = clock.Elapsed.TotalSeconds;
for (var frame = 0; frame < LoopFrames; frame++)
{
    WaitUntil(clock, next);
    next += 1.0 / 60.0;
    gold.AddToGoldValue(BigInteger.One);
    save.RequestSave();
    var blockedBefore = runtime.Prefs.BlockedTicks;
    var frameStart = Stopwatch.GetTimestamp();
    runtime.Step(1f / 60f);
    loopStep[frame] = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
    loopBlocked[frame] = (runtime.Prefs.BlockedTicks - blockedBefore) * 1000.0 / Stopwatch.Frequency;
}

Console.WriteLine($"a save on every frame of the game loop: {LoopFrames} frames, {runtime.Prefs.WriteCount - loopWrites} durable writes, {loopBlocked.Count(ms => ms > 0)} frames waited for the disk");
Report("  a frame that saves right after the last one (step only, headless)", loopStep);
Report("  of it, waiting for the worker's last write", loopBlocked);

runtime.Shutdown();
runtime.Uninstall();
Directory.Delete(dataPath, recursive: true);
return 0;

static void Report(string name, double[] times)
{
    var sorted = times.ToArray();
    Array.Sort(sorted);
    var p95 = sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
    Console.WriteLine($"{name}: median {sorted[sorted.Length / 2]:F3} ms, p95 {p95:F3} ms, max {sorted[^1]:F3} ms");
}

// A late-game player: twelve bots on the board, forty bot levels bought many times, every tutorial step, large
// achievement counts and a drawn boss.
static void Fill(DiContainer container)
{
    var inventory = container.Resolve<BotsInventoryModel>();
    var merge = container.Resolve<IMergeModelWrite>();
    var saved = new Dictionary<int, MergeSlotData>();
    for (var slot = 0; slot < 12; slot++)
    {
        saved[slot] = new MergeSlotData(slot < 4 ? MergeSlotState.BOT_IN_WORLD : MergeSlotState.BOT_IN_UI, "", 30 + slot, slot < 4 ? slot : null, ChestType.NONE);
    }

    inventory.Initialize(saved);
    merge.Initialize(inventory, container.Resolve<Game.Infrastructure.Economy.GoldService>(), saved, 12);
    var shop = container.Resolve<IBotsShopModelWrite>();
    var purchases = Enumerable.Range(1, 40).ToDictionary(level => level, level => 1000 + level);
    shop.Initialize(40, purchases);
    container.Resolve<ICurrencyModelWrite>().Initialize(BigInteger.Pow(10, 99).ToString(System.Globalization.CultureInfo.InvariantCulture), 123456);
    container.Resolve<TutorialModel>().Initialize(true);
    var achievements = container.Resolve<AchievementsService>();
    achievements.Initialize(Enum.GetValues<AchievementType>().ToDictionary(type => type, _ => new AchievementProgressPersistence(BigInteger.Pow(10, 40), 50)));
    var boss = container.Resolve<Game.Infrastructure.Economy.BossesEconomyDynamicModel>();
    boss.Initialize([30, 30, 10], 2, 1, 3, BigInteger.Pow(10, 60).ToString(System.Globalization.CultureInfo.InvariantCulture), BigInteger.Pow(10, 58).ToString(System.Globalization.CultureInfo.InvariantCulture), [4, 2, 1], true);
}

static void WaitUntil(Stopwatch clock, double seconds)
{
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        var left = seconds - clock.Elapsed.TotalSeconds;
        if (left > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        }
        else
        {
            Thread.SpinWait(50);
        }
    }
}
