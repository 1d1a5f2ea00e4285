using System.Diagnostics;
using Game.CompositionRoot;
using Platform.Engine;

// Wall time from process start to "LoadingCompleted", headless, with no back end: the frame loop runs on
// real time (as the window does), so the fixed waits of the start-up (2.0 s bar, 0.2 s fade) are real too.
const double fixedWaits = 2.2;
var processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
var dataPath = Path.Combine(Path.GetTempPath(), "startup-bench-" + Guid.NewGuid().ToString("N"));
var clock = Stopwatch.StartNew();
var runtime = new EngineRuntime(new EngineOptions
{
    DataPath = dataPath,
    RealtimeSource = () => clock.Elapsed.TotalSeconds,
    Version = "4.2.0",
}).Install();

var completed = false;
runtime.Console.AddSink(new CompletionSink(() => completed = true));
var beforeBoot = (DateTime.UtcNow - processStart).TotalSeconds;
GameBootstrap.Boot();
var afterBoot = (DateTime.UtcNow - processStart).TotalSeconds;

var last = clock.Elapsed.TotalSeconds;
var frames = 0;
while (!completed && clock.Elapsed.TotalSeconds < 30)
{
    var now = clock.Elapsed.TotalSeconds;
    runtime.Step((float)(now - last));
    last = now;
    frames++;
    Thread.Sleep(1);
}

var total = (DateTime.UtcNow - processStart).TotalSeconds;
runtime.Shutdown();
Directory.Delete(dataPath, recursive: true);
if (!completed)
{
    Console.WriteLine("LoadingCompleted never came within 30 s");
    return 1;
}

Console.WriteLine($"runtime ready at {beforeBoot:F3} s, container built at {afterBoot:F3} s");
Console.WriteLine($"process start to LoadingCompleted: {total:F3} s over {frames} frames");
Console.WriteLine($"beyond the fixed waits ({fixedWaits:F1} s): {total - fixedWaits:F3} s (target at most 0.3 s)");
return 0;

internal sealed class CompletionSink(Action onCompleted) : IConsoleSink
{
    public void Write(ConsoleChannel channel, string message)
    {
        if (message.StartsWith("Event #LoadingCompleted", StringComparison.Ordinal))
        {
            onCompleted();
        }
    }
}
