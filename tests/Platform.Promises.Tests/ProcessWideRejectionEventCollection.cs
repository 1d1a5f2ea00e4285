namespace Platform.Promises.Tests;

/// <summary>
/// The unhandled-rejection event is process-wide (the promise library knows no engine runtime), so a test
/// listening to it would also hear the rejections other tests leave unhandled: such tests run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideRejectionEventCollection
{
    public const string Name = "Process-wide rejection event";
}
