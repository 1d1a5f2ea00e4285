namespace Platform.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the scene in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn over the scene too, but placed on a plane at <see cref="Canvas.PlaneDistance"/> in front of
    /// its camera: world positions of its elements project through that camera.</summary>
    ScreenSpaceCamera,
}
