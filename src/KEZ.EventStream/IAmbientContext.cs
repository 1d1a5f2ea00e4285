namespace KEZ.EventStream;

/// <summary>Values every event may be enriched with, and the user's sampling seed.</summary>
public interface IAmbientContext
{
    int UserSeed { get; }

    object? GetValue(string key);
}
