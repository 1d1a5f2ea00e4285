using Platform.Engine;

namespace Game.Domains.GameWorld;

/// <summary>The world canvas on which health bars and reward texts are drawn, and the containers under it.</summary>
public sealed class WorldElementsLocator : Behaviour
{
    public Canvas? HpCanvas { get; set; }

    public GameObject? HpBarsContainer { get; set; }

    public GameObject? RewardTextContainer { get; set; }

    public GameObject? AirStrikeContainer { get; set; }
}
