namespace Game.Domains.MainUiPanel;

/// <summary>Holds the main UI's location service once that scene has published it; the main panel is not built yet.</summary>
public sealed class TransformLocationServices
{
}
