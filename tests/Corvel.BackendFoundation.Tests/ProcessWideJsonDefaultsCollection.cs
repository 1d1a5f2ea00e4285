namespace Corvel.BackendFoundation.Tests;

/// <summary>Tests that change the serializer's process-wide defaults run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideJsonDefaultsCollection
{
    public const string Name = "Process-wide JSON defaults";
}
