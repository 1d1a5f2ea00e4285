namespace KEZ.EventStream.Containers;

/// <summary>As <see cref="SimpleContainer"/>, always with the default content creator. Nothing in the game uses it.</summary>
public sealed class DefaultsContainer
{
    public DefaultsContainer(EventStreamConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Parts = new EventStreamParts(config, useConfiguredContentCreator: false);
    }

    public EventStreamParts Parts { get; }

    public KezEventStream Resolve() => Parts.CreateStream();
}
