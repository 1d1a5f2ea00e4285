namespace FennicTools.Tests;

/// <summary>Tests that change the serializer's process-wide defaults run alone, so no other test sees them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideJsonDefaultsCollection
{
    public const string Name = "Process-wide JSON defaults";
}
