namespace Game.Domains.BossWheel;

/// <summary>How a card of one boss tier looks: its frame, the glow round it and its texts ("#RRGGBB[AA]").</summary>
public sealed class BossWheelTierLook
{
    public string Frame { get; set; } = "#3A2E5C";

    public string Glow { get; set; } = "#FFFFFF";

    /// <summary>The colour preset of the name text.</summary>
    public string Name { get; set; } = "#FFFFFF";

    /// <summary>The font preset of both texts: its size for the name; the reward text is a little smaller.</summary>
    public float FontSize { get; set; } = 40f;
}
