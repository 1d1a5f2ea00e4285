namespace Game.Infrastructure.Services.UILocation;

/// <summary>Holds the main UI's location service while that scene is loaded; empty otherwise.</summary>
public sealed class TransformLocationServices
{
    public IUILocationService? UILocationService { get; set; }
}
