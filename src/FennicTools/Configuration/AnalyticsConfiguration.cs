/*
 * Holds the analytics endpoint as a configurable, null until set.
 */
namespace FennicTools;

public sealed class AnalyticsConfiguration : IConfigurable
{
    public string? AnalyticsEndPoint { get; set; }
}
