namespace Game.Desktop.Tests;

/// <summary>Tests that open a Raylib window in this process: one window and one installed engine
/// runtime at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window in process";
}
