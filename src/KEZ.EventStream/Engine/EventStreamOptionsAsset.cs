using Corvel.Options;

namespace KEZ.EventStream.Engine;

/// <summary>A design-time asset holding <see cref="EventStreamOptions"/>; nothing in this game registers one.</summary>
public sealed class EventStreamOptionsAsset : AssetOptionsHolderProvider<EventStreamOptions>
{
    public EventStreamOptionsAsset()
    {
        Value = new EventStreamOptions();
    }
}
