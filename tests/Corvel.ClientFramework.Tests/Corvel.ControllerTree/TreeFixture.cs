using Microsoft.Extensions.Logging;
using Platform.Engine;

namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

/// <summary>A headless engine (awaits resume on its frame loop) and a root "/Game" whose tree's log lines are recorded.</summary>
public sealed class TreeFixture : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TreeFixture()
    {
        Root = new GameController(System);
    }

    public RecordingControllerSystem System { get; } = new();

    public GameController Root { get; }

    public HeadlessHost Host => _host;

    public List<(string Path, LogLevel Level, string Text)> Log => System.Logger.Lines;

    public IEnumerable<string> Lines(LogLevel level) => Log.Where(l => l.Level == level).Select(l => l.Text);

    /// <summary>Initialises and executes the root, whose running leaves it Running.</summary>
    public GameController RunRoot()
    {
        Complete(Root.Initialize(Unit()));
        Complete(Root.Execute());
        return Root;
    }

    public void Complete(Task task, int maxFrames = 600)
    {
        _host.RunUntil(() => task.IsCompleted, maxFrames, "the controller task to complete");
        task.GetAwaiter().GetResult();
    }

    public T Complete<T>(Task<T> task, int maxFrames = 600)
    {
        _host.RunUntil(() => task.IsCompleted, maxFrames, "the controller task to complete");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>The task's failure once it has ended; fails the test when it succeeded.</summary>
    public Exception Failure(Task task, int maxFrames = 600)
    {
        _host.RunUntil(() => task.IsCompleted, maxFrames, "the controller task to complete");
        Assert.False(task.IsCompletedSuccessfully, "expected the task to fail, but it succeeded");
        return Record.Exception(() => task.GetAwaiter().GetResult())!;
    }

    public void Frames(int count) => _host.RunFrames(count);

    public void Dispose() => _host.Dispose();

    private static global::Corvel.Common.Unit Unit() => global::Corvel.Common.Unit.Instance;
}
