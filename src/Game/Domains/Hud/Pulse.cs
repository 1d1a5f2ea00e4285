using Platform.Engine;

namespace Game.Domains.Hud;

/// <summary>Fades its image in and out while active; the enemies bar's red flash.</summary>
public sealed class Pulse : Behaviour
{
    public float Period { get; set; } = 0.8f;

    protected override void Update()
    {
        if (GameObject.GetComponent<Image>() is not { } image)
        {
            return;
        }

        var phase = Time.UnscaledTime * MathF.Tau / Period;
        image.Color = image.Color.WithAlpha(0.2f + 0.35f * (0.5f + 0.5f * MathF.Sin(phase)));
    }
}
