namespace Platform.Engine;

/// <summary>Lets the pointer hit the graphics of its canvas; disable it to make a canvas ignore touches.</summary>
public sealed class GraphicRaycaster : Behaviour
{
}
