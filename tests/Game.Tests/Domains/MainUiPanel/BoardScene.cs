using Game.Domains.MainUiPanel;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>What a board fixture adds to the game's graph: the main panel's parts, built on the fixture's engine
/// once the board is loaded, and bindings of the test's own.</summary>
internal sealed record BoardScene(Func<MainUiParts>? BuildPanel, Action<BindingOverrides>? Overrides);
