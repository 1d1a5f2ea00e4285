namespace KEZ.EventStream.Configuration;

/// <summary>One field an event of the configuration carries.</summary>
public interface IFieldDefinition
{
    string Name { get; }
}
