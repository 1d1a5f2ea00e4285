using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>Lets an animation clip call one wired event.</summary>
public sealed class AnimationEventDispatcher : Behaviour
{
    public Action? AnimationEvent { get; set; }

    public void InvokeAnimationEvent() => AnimationEvent?.Invoke();
}
