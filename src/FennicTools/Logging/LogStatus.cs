namespace FennicTools;

public sealed class LogStatus
{
    public bool Enabled { get; set; }

    /// <summary>Written in front of every message of the topic.</summary>
    public string? Label { get; set; }
}
