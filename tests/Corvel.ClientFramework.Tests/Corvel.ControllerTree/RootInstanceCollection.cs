namespace Corvel.ClientFramework.Tests.Corvel.ControllerTree;

/// <summary>Every test here runs roots, and <c>RootController.Instance</c> is process-wide, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RootInstanceCollection
{
    public const string Name = "Controller tree roots";
}
