/*
 * Switches for KezEventStream, which ignores both when it has no events configuration.
 */
namespace KEZ.EventStream;

public sealed class EventStreamSettings
{
    public bool IsEnabled { get; set; } = true;

    public bool IsSamplingEnabled { get; set; } = true;
}
