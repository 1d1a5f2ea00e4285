namespace Platform.Engine;

/// <summary>A component that draws something; drawn when enabled and active in the hierarchy.</summary>
public abstract class Renderer : Behaviour
{
    public Color Color { get; set; } = Color.White;

    public bool IsVisible => IsActiveAndEnabled;
}
