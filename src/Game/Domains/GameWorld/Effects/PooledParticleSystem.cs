using System.Collections;
using FennicTools;
using Platform.Engine;

namespace Game.Domains.GameWorld.Effects;

/// <summary>An effect that plays all its particle systems and goes back to its pool when the longest has run.</summary>
public sealed class PooledParticleSystem : PoolableComponent<PooledParticleSystem>
{
    [NonCloned] private ParticleSystem[] _particleSystems = [];
    [NonCloned] private float _duration;

    public float Duration => _duration;

    public void Play()
    {
        foreach (var system in _particleSystems)
        {
            system.Play(withChildren: false);
        }

        StartCoroutine(RecycleAfter(_duration));
    }

    public override void ResetObject()
    {
    }

    protected override void Awake()
    {
        _particleSystems = GameObject.GetComponentsInChildren<ParticleSystem>();
        _duration = 0f;
        foreach (var system in _particleSystems)
        {
            _duration = MathF.Max(_duration, system.Duration);
        }
    }

    private IEnumerator RecycleAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Recycle();
    }
}
