using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>Shakes the live shakeable when its object is enabled.</summary>
public sealed class ShakeTrigger : Behaviour
{
    private float _force = 0.2f;

    public float Force
    {
        get => _force;
        set => _force = value;
    }

    protected override void OnEnable() => Shakeable.instance?.Shake(_force);
}
