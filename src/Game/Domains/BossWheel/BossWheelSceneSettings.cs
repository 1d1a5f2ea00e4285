namespace Game.Domains.BossWheel;

/// <summary>The wheel scene's timings and colours: its countdown, the pauses of its flow and the length of each of
/// its clips (seconds), the backdrop and the frame.</summary>
public sealed class BossWheelSceneSettings
{
    public const string ContentPath = "BossWheel/BossWheelSceneSettings";

    /// <summary>Seconds the reel spins before the wheel closes on its own.</summary>
    public float AutoSkipDelay { get; set; } = 10f;

    public float PortalCloseDelay { get; set; } = 0.4f;

    public float BackgroundFadeDuration { get; set; } = 0.4f;

    public float BackgroundAlpha { get; set; } = 0.88f;

    public float StartSpinSeconds { get; set; } = 0.7f;

    public float EndSpinSeconds { get; set; } = 1.6f;

    public float TextureOpenSeconds { get; set; } = 0.35f;

    public float TextureCloseSeconds { get; set; } = 0.35f;

    public float BlurOnSeconds { get; set; } = 0.25f;

    public float BlurOffSeconds { get; set; } = 0.8f;

    public float ButtonSeconds { get; set; } = 0.25f;

    public float PortalCloseSeconds { get; set; } = 0.5f;

    public string Backdrop { get; set; } = "#120A24";

    public string Portal { get; set; } = "#7B2CBF";

    public string WindowFrame { get; set; } = "#FFD43B";

    public string WindowBackground { get; set; } = "#0B0618";
}
