using Game.Infrastructure.Utilities;

namespace Game.Infrastructure.Services.DebuggerService;

/// <summary>Whether the effect components answer their live debug keys (number keys shake, E ejects).</summary>
public sealed class LiveDebugKeys : DebugBuildSwitch<LiveDebugKeys>;
