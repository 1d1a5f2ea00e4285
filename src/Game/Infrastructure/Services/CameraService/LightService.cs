/*
 * Passes values straight to the engine and stores none of them. A directional setter called
 * without a live light drops its value, so it has to be set again after registration, as
 * CinematicControlHelper does by writing every frame.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Infrastructure.Services.CameraService;

/// <summary>Sets the registered directional light and the ambient colour; the light setters wait for a light.</summary>
public sealed class LightService : ILightService, ILightServiceSubscription
{
    private Light? _light;

    public Light? DirectionalLight
    {
        // Replaces the earlier light without copying its settings to the new one.
        set => _light = value;
    }

    public Color DirectionalLightColor
    {
        set
        {
            if (Registered() is { } light)
            {
                light.Color = value;
            }
        }
    }

    public float DirectionalLightIntensity
    {
        set
        {
            if (Registered() is { } light)
            {
                light.Intensity = value;
            }
        }
    }

    public Vector3 DirectionalLightRotation
    {
        set
        {
            if (Registered() is { } light)
            {
                light.Transform.EulerAngles = value;
            }
        }
    }

    public Color AmbientLightColor
    {
        set => RenderSettings.AmbientLight = value;
    }

    /// <summary>
    /// Treats a destroyed light as none, so the setters skip it.
    /// </summary>
    private Light? Registered() => _light is { IsDestroyed: false } light ? light : null;
}
