using Game.Infrastructure.Utilities;

namespace Game.Domains.Debug;

/// <summary>Whether the game builds its debug panel; switch it before the start.</summary>
public sealed class DebugPanelSettings : DebugBuildSwitch<DebugPanelSettings>;
