namespace Platform.Engine;

/// <summary>
/// Marks the least version of a service whose real subsystem is not built yet, so the game can
/// start end to end meanwhile. One test lists every marked type; replacing a stand-in with the real
/// service removes its attribute.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false, Inherited = false)]
public sealed class StandInAttribute(string standsInFor) : Attribute
{
    /// <summary>What the marked type stands in for, e.g. "the popup presenter and queue".</summary>
    public string StandsInFor { get; } = standsInFor;
}
