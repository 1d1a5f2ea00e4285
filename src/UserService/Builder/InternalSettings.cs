namespace UserService.Builder;

/// <summary>Where the account service keeps its files.</summary>
public sealed class InternalSettings
{
    public string? PersistentDataPath { get; set; }
}
