namespace Game.Domains.GameWorld.Animations;

/// <summary>
/// Whether the effect components answer their live debug keys (number keys shake, E ejects). A debug
/// build turns them on; a release build keeps them off unless a developer switches them on.
/// </summary>
public static class LiveDebugKeys
{
#if DEBUG
    public static bool Enabled { get; set; } = true;
#else
    public static bool Enabled { get; set; }
#endif
}
