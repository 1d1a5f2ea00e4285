namespace Game.Infrastructure.Services.CameraService;

/// <summary>Design-time values of one camera shake.</summary>
public sealed class CameraShakeParams
{
    public CameraShakeType Type { get; set; }

    /// <summary>Shake budget in seconds.</summary>
    public float Duration { get; set; }

    /// <summary>Radius of the random displacement in world units.</summary>
    public float Amount { get; set; }

    /// <summary>How fast the budget is used up per second; 0 or less counts as 1.</summary>
    public float DecreaseFactor { get; set; }
}
