namespace Game.Infrastructure.Models;

/// <summary>One row of the player level table; row i describes level i + 1.</summary>
public sealed class PlayerLevel
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Experience needed to leave this level.</summary>
    public int StarsRequirement { get; set; }

    /// <summary>Merge-grid slots open at this level.</summary>
    public int Slots { get; set; }

    /// <summary>Podiums open at this level.</summary>
    public int Towers { get; set; }

    /// <summary>Gems granted on reaching this level.</summary>
    public int GemsGiven { get; set; }
}
