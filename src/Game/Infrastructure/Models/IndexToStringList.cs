namespace Game.Infrastructure.Models;

/// <summary>A list of texts by index (design-time asset).</summary>
public sealed class IndexToStringList
{
    public string[] Values { get; set; } = [];

    /// <summary>The entry at the index, or "" at or past the end.</summary>
    public string GetStringByIndex(int index) => index >= 0 && index < Values.Length ? Values[index] : string.Empty;
}
