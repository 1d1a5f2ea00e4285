namespace Game.Domains.GameWorld.Animations;

/// <summary>An event that animation clips call by name.</summary>
public sealed class NamedAnimationEvent
{
    public string Name { get; set; } = string.Empty;

    public Action? InvokedAction { get; set; }
}
