namespace Game.Infrastructure.Models;

/// <summary>Which features the player has unlocked, stored by feature name.</summary>
public sealed class FeatureUnlockedPersistence
{
    public enum Feature
    {
        Airstrike = 0,
        BossFight = 1,
    }

    public Dictionary<Feature, bool> FeaturesUnlocked { get; set; } = new()
    {
        [Feature.Airstrike] = false,
        [Feature.BossFight] = false,
    };
}
