namespace Game.Desktop.Tests;

/// <summary>Tests that open a window on the display, in this process or in the started executable: one
/// window at a time. Raylib keeps one window per process, two windows overlap on the virtual screen, and an
/// obscured window neither gets the clicks sent to it nor keeps its pixels for a screenshot. (Engine runtimes
/// are no reason: each test's runtime is its own.)</summary>
[CollectionDefinition(Name)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window in process";
}
