namespace Game.Desktop.Tests;

/// <summary>Tests that open a window on the display, in this process or in the started executable: one
/// window and one installed engine runtime at a time. Two windows overlap on the virtual screen, and an
/// obscured window neither gets the clicks sent to it nor keeps its pixels for a screenshot.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window in process";
}
