using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>Lets animation clips call wired events by name; the first entry of a name wins.</summary>
public sealed class AnimationMultiEventDispatcher : Behaviour
{
    public List<NamedAnimationEvent> Events { get; set; } = new();

    public void InvokeAnimationEvent(string eventName)
    {
        foreach (var entry in Events)
        {
            if (string.Equals(entry.Name, eventName, StringComparison.Ordinal))
            {
                entry.InvokedAction?.Invoke();
                return;
            }
        }
    }
}
