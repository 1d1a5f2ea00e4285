
namespace Platform.Engine;

/// <summary>A light; the first enabled directional one shades the scene, pointing along its forward.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public static Light? Active => EngineRuntime.Current.World.Rendering.ActiveLight;
}
