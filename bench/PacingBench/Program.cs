using System.Diagnostics;
using System.Globalization;
using Game.CompositionRoot;
using PacingBench;
using Platform.Engine;
using Platform.Injection;

// The shipped content played from a first start by each kind of scripted player, on the economy of the booted
// game. Every figure is hours of play (offline time not counted) except the dry stretch (minutes) and the ratio.
// With --detail every step met is listed too (for tuning the content).
const double MaxPlayedHours = 200;
var detail = args.Contains("--detail");

var dataPath = Path.Combine(Path.GetTempPath(), "pacing-bench-" + Guid.NewGuid().ToString("N"));
try
{
    new EngineRuntime(new EngineOptions { DataPath = dataPath, Version = "4.2.0" }).Install();
    GameBootstrap.Boot();
    var economy = new PacingEconomy(ProjectContext.Container);
    foreach (var kind in PlayerKind.All)
    {
        var clock = Stopwatch.StartNew();
        var result = new PacingRun(economy, kind).Run(MaxPlayedHours);
        clock.Stop();
        foreach (var line in result.Lines().Concat(detail ? result.DetailLines() : []))
        {
            Console.WriteLine(line);
        }

        var speed = result.PlayedHours * 3600 / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture, "({0}: {1:0.0} h of play in {2:0.00} s, {3:0}x real time)", kind.Name, result.PlayedHours, clock.Elapsed.TotalSeconds, speed));
    }
}
finally
{
    try
    {
        Directory.Delete(dataPath, recursive: true);
    }
    catch (IOException)
    {
        // A file the engine still holds: the temporary folder is left behind.
    }
}
