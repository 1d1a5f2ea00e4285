namespace Game.Domains.GameWorld.AirStrike;

/// <summary>The air strike's timings, sizes and the content paths of its airplane, target marker and bomb.</summary>
public sealed class AirStrikeSettings
{
    public const string Path = "World/AirStrikeSettings";

    public float PlaneAnimationDuration { get; set; } = 3f;

    public float DelayBeforeBombsDrop { get; set; } = 0.32f;

    public float DelayBeforeDamageDealt { get; set; } = 0.3f;

    public float DelayBeforeCleanup { get; set; } = 5f;

    public float IntervalBetweenBombDrops { get; set; } = 0.1f;

    public float BombExplosionRadius { get; set; } = 5f;

    public int MaxBombsPerStrike { get; set; } = 30;

    public string AirplaneTemplatePath { get; set; } = string.Empty;

    public string TargetTemplatePath { get; set; } = string.Empty;

    public string BombTemplatePath { get; set; } = string.Empty;
}
