namespace Platform.Engine;

/// <summary>How far the panel's minus and plus buttons move a numeric entry (1 otherwise).</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class DebugIncrementAttribute : Attribute
{
    public DebugIncrementAttribute(double step) => Step = step;

    public double Step { get; }
}
