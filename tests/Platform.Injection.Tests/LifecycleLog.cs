namespace Platform.Injection.Tests;

/// <summary>Shared record of what the container did, in order.</summary>
public sealed class LifecycleLog
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);
}
