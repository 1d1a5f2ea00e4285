namespace KEZ.EventStream.Containers;

/// <summary>The wiring the game uses: the config's content creator when it has one. Its loops start when it is built.</summary>
public sealed class SimpleContainer
{
    public SimpleContainer(EventStreamConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Parts = new EventStreamParts(config, useConfiguredContentCreator: true);
    }

    public EventStreamParts Parts { get; }

    public KezEventStream Resolve() => Parts.CreateStream();
}
