using Game.Domains.GameWorld.Levels;
using Game.Domains.GameWorld.Templates;

namespace Game.Domains.GameWorld.AirStrike;

/// <summary>A bomb of the air strike: its body, which falls onto its target ring, and what its explosion leaves.</summary>
public sealed class AirStrikeBombData
{
    public List<PrimitivePart> Parts { get; set; } = new();

    public float FallHeight { get; set; } = 16f;

    /// <summary>Seconds from the drop to the explosion.</summary>
    public float FallTime { get; set; } = 0.6f;

    /// <summary>Seconds the flash of the explosion lasts.</summary>
    public float FlashTime { get; set; } = 0.35f;

    public string RingColor { get; set; } = "#E63946";

    public float RingDiameter { get; set; } = 3f;

    public string BullseyeColor { get; set; } = "#F8F9FA";

    public string FlashColor { get; set; } = "#FFD166";

    public float FlashDiameter { get; set; } = 4.5f;

    public string CraterColor { get; set; } = "#3D2B1F";

    public float CraterDiameter { get; set; } = 2.4f;

    public EffectData Explosion { get; set; } = new();
}
