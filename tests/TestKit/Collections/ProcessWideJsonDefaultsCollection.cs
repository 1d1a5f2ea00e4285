namespace TestKit;

/// <summary>Tests that change the serializer's process-wide defaults run alone, after the parallel ones, so no
/// other test sees them. A collection is only found in the test assembly itself, so each project that needs it
/// compiles this file in (see Collections/ in the TestKit README).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideJsonDefaultsCollection
{
    public const string Name = "Process-wide JSON defaults";
}
