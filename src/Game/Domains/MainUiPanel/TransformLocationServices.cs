using Platform.Engine;

namespace Game.Domains.MainUiPanel;

/// <summary>Holds the main UI's location service once that scene has published it.</summary>
[StandIn("the main UI's location service")]
public sealed class TransformLocationServices
{
}
