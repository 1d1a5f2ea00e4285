
namespace Platform.Engine;

/// <summary>Scene-wide render values of the current runtime.</summary>
public static class RenderSettings
{
    /// <summary>The ambient light colour added to every lit surface.</summary>
    public static Color AmbientLight
    {
        get => EngineRuntime.Current.World.Rendering.AmbientLight;
        set => EngineRuntime.Current.World.Rendering.AmbientLight = value;
    }
}
