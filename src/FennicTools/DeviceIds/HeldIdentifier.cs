namespace FennicTools;

/// <summary>The installation identifier once it was read, kept with the runtime whose store it came from.</summary>
internal sealed class HeldIdentifier
{
    public string Value { get; set; } = string.Empty;
}
