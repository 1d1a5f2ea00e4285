/*
 * Takes over a light's intensity at construction and drives it on each Play, doing nothing when
 * the light is missing or destroyed.
 */
using Platform.Engine;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>The muzzle light: dark until a flash brightens it and fades it out.</summary>
public sealed class LightTransient
{
    private const float FadeSeconds = 0.2f;

    private readonly Light? _light;

    public LightTransient(Light? light)
    {
        _light = light;
        if (light is null)
        {
            return;
        }

        // Read before the light is darkened, or the base would be 0. An intensity of 2 gives 10,
        // and a random value of 0.5 flashes at 11.
        BaseIntensity = 5f * light.Intensity;
        light.Intensity = 0f;
    }

    public float BaseIntensity { get; }

    public void Play()
    {
        if (_light is null || _light.IsDestroyed)
        {
            return;
        }

        var light = _light;
        light.Intensity = BaseIntensity + GameRandom.Value * BaseIntensity / 5f;
        Tween.To(() => light.Intensity, value => light.Intensity = value, 0f, FadeSeconds).SetEase(Ease.OutCubic);
    }
}
