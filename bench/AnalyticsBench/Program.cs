using System.Diagnostics;
using Corvel.Serialization.Json;
using Game.Infrastructure.Services.AnalyticsDB;
using Game.Infrastructure.Services.AnalyticsDB.Base;
using TestKit;

// The analytics queue on its real, password-protected LiteDB file with the shipped settings, fed the documents a
// booted game at bot level 30 builds, in the mix a session makes (per 1,000 events: one purchase, ten session
// events, the rest plain). Insert rates are timed in rounds, each on a new file filled up to its row cap, until
// the last rounds agree; the long run then shows the file at its caps, trimming included. Bytes are counted on
// every thread (the database writes on one of its own).
const int SettledRounds = 8;
const double SettledSpread = 0.05;
const int MeasuredRounds = 10;
var warmupLimit = TimeSpan.FromSeconds(60);

var preferences = ContentFiles.Read<AnalyticsDatabasePreferences>("Models/AnalyticsDatabasePreferences");
preferences.Init();
var documents = RealisticAnalyticsDocuments.ByName;
Console.WriteLine($"AnalyticsBench: {Environment.ProcessorCount} cores; documents of {string.Join(", ", documents.Select(d => d.Key + " " + d.Value.Length + " chars"))}");
Console.WriteLine($"settings: {preferences.DatabasePhysicalLimit} MB limit, {preferences.MaxDbItemCount} rows, slices of {preferences.DatabaseDeletionBuffer}, password set: {preferences.Password.Length > 0}");

using var engine = new EngineScope();
var sequence = 0;

BulkAnalyticsEvent Next()
{
    var n = sequence++ % 1000;
    return n == 0 ? RealisticAnalyticsDocuments.Row("InApp_Purchase", 2)
        : n <= 10 ? RealisticAnalyticsDocuments.Row("Session_End", 1)
        : RealisticAnalyticsDocuments.Row("Merge_Made", null);
}

AnalyticsEventRepository Open(string folder)
{
    Directory.CreateDirectory(folder);
    var repository = new AnalyticsEventRepository(preferences, new AnalyticsUtility(preferences, engine.Runtime.Console));
    repository.ConnectToDatabase(folder);
    return repository;
}

// Rows per second and bytes per row for inserts of the given size, once the rate has settled.
(double Rate, double Bytes, double Spread, bool Settled) Measure(string folder, int batchSize)
{
    var rowsPerRound = batchSize == 1 ? 500 : preferences.MaxDbItemCount;
    var window = new Queue<double>();
    var watch = Stopwatch.StartNew();
    var settled = false;
    var round = 0;
    while (watch.Elapsed < warmupLimit)
    {
        window.Enqueue(Round(Path.Combine(folder, (round++).ToString(System.Globalization.CultureInfo.InvariantCulture)), batchSize, rowsPerRound).Rate);
        if (window.Count > SettledRounds)
        {
            window.Dequeue();
        }

        if (window.Count == SettledRounds && Spread(window) <= SettledSpread)
        {
            settled = true;
            break;
        }
    }

    var rounds = Enumerable.Range(0, MeasuredRounds).Select(_ => Round(Path.Combine(folder, (round++).ToString(System.Globalization.CultureInfo.InvariantCulture)), batchSize, rowsPerRound)).ToList();
    var rates = rounds.Select(r => r.Rate).Order().ToList();
    return (rates[rates.Count / 2], rounds.Average(r => r.Bytes), Spread(rates), settled);
}

// One round on a new file: only the inserts are timed, opening and closing the file are not.
(double Rate, double Bytes) Round(string folder, int batchSize, int rows)
{
    var batches = Enumerable.Range(0, rows / batchSize).Select(_ => Enumerable.Range(0, batchSize).Select(_ => Next()).ToList()).ToList();
    var repository = Open(folder);
    var bytesBefore = GC.GetTotalAllocatedBytes(precise: true);
    var watch = Stopwatch.StartNew();
    foreach (var batch in batches)
    {
        repository.InsertBulkAndClear(batch);
    }

    watch.Stop();
    var bytes = GC.GetTotalAllocatedBytes(precise: true) - bytesBefore;
    repository.Dispose();
    Directory.Delete(folder, recursive: true);
    return (rows / watch.Elapsed.TotalSeconds, bytes / (double)rows);
}

static double Spread(IEnumerable<double> values)
{
    var list = values.ToList();
    var median = list.Order().ElementAt(list.Count / 2);
    return (list.Max() - list.Min()) / median;
}

string Quality((double Rate, double Bytes, double Spread, bool Settled) figure) =>
    $"(spread {figure.Spread * 100:F1}%{(figure.Settled ? string.Empty : ", DID NOT SETTLE")})";

foreach (var (label, batchSize, target) in new[] { ("single rows", 1, 2_000), ("batches of 500 rows", 500, 50_000) })
{
    var figure = Measure(Path.Combine(engine.DataPath, "rate-" + batchSize), batchSize);
    Console.WriteLine($"{label}: {figure.Rate:N0} inserts/s (target >= {target:N0}), {figure.Bytes:N0} bytes allocated per row {Quality(figure)}");
}

// 200,000 events in the loop's own rhythm (one insert per cycle of 60 events), then what is on disk.
{
    var folder = Path.Combine(engine.DataPath, "long");
    using var repository = Open(folder);
    var purchases = 0;
    var largest = 0L;
    var watch = Stopwatch.StartNew();
    for (var handed = 0; handed < 200_000; handed += 60)
    {
        var batch = Enumerable.Range(0, 60).Select(_ => Next()).ToList();
        purchases += batch.Count(row => row.Priority == 2);
        repository.InsertBulkAndClear(batch);
        largest = Math.Max(largest, new FileInfo(repository.FilePath!).Length);
    }

    watch.Stop();
    var rows = repository.ReadAll();
    var resets = engine.ErrorLines.Count(line => line.Contains("resetting database", StringComparison.Ordinal));
    var dropped = engine.ErrorLines.Count(line => line.Contains("dropped", StringComparison.Ordinal));
    Console.WriteLine($"after 200,000 events: file {new FileInfo(repository.FilePath!).Length / 1e6:F2} MB (largest {largest / 1e6:F2} MB, limit {preferences.DatabasePhysicalLimit} MB), "
        + $"{rows.Count} rows, {rows.Count(r => r.Priority == 2)} of {purchases} purchases kept, {resets} resets, {dropped} drop lines, {200_000 / watch.Elapsed.TotalSeconds:N0} events/s with trimming");
}

// The quit: a storage with a minute of events queued (five a second) and none stored yet.
{
    var folder = Path.Combine(engine.DataPath, "quit");
    var times = new List<double>();
    for (var run = 0; run < 7; run++)
    {
        var repository = Open(folder + run);
        var quitPreferences = ContentFiles.Read<AnalyticsDatabasePreferences>("Models/AnalyticsDatabasePreferences");
        quitPreferences.TryBatchInsertIntervalInSeconds = 3600;
        quitPreferences.Init();
        var utility = new AnalyticsUtility(quitPreferences, engine.Runtime.Console);
        var controller = new MockAnalyticsController(repository, new MockAnalyticSender(repository), utility, new JsonDtoFormatter(), quitPreferences, engine.Runtime.App, engine.Clock);
        controller.Initialize();
        controller.StartBackgroundProcessing();
        SpinWait.SpinUntil(() => controller.CompletedCycles >= 1, TimeSpan.FromSeconds(30));
        for (var i = 0; i < 300; i++)
        {
            var row = Next();
            var analyticEvent = new Game.Infrastructure.Services.AnalyticsDB.Concrete.AnalyticsEvent { EventName = row.EventName };
            controller.HandleEvent(analyticEvent, row.StringData);
        }

        var watch = Stopwatch.StartNew();
        controller.Dispose();
        times.Add(watch.Elapsed.TotalMilliseconds);
    }

    times.Sort();
    Console.WriteLine($"quit with 300 events queued: {times[times.Count / 2]:F1} ms median, {times[^1]:F1} ms worst of {times.Count} (budget {preferences.QuitFlushBudgetInSeconds:F1} s)");
}
