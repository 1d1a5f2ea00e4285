namespace Platform.Engine;

/// <summary>The range a numeric debug entry takes; new values are clamped into it.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
public sealed class DebugRangeAttribute : Attribute
{
    public DebugRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }
}
