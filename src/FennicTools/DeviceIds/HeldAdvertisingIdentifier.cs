namespace FennicTools;

/// <summary>The advertising identifier once it was read, kept with the runtime that read it.</summary>
internal sealed class HeldAdvertisingIdentifier
{
    public string Value { get; set; } = string.Empty;

    public bool Fetched { get; set; }
}
