using Platform.Engine;

namespace TestKit;

/// <summary>A base for test classes that each run on their own headless engine.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest(string? contentPath = null, float fixedStep = 1f / 60f)
    {
        Engine = new EngineScope(contentPath, fixedStep: fixedStep, seed: 7);
    }

    protected EngineScope Engine { get; }

    protected HeadlessHost Host => Engine.Host;

    protected RecordingConsoleSink Console => Engine.Console;

    protected IEnumerable<string> ErrorLines => Engine.ErrorLines;

    public virtual void Dispose()
    {
        Engine.Dispose();
        GC.SuppressFinalize(this);
    }
}
