using System.Collections;
using FennicTools;
using Platform.Engine;

namespace Game.Domains.GameWorld.Effects;

/// <summary>An effect that plays all its particle systems and goes back to its pool when the longest has run.</summary>
public sealed class PooledParticleSystem : PoolableComponent<PooledParticleSystem>
{
    [NonCloned] private ParticleSystem[] _particleSystems = [];
    [NonCloned] private float _duration;
    [NonCloned] private RecycleRoutine? _recycle;

    public float Duration => _duration;

    public void Play()
    {
        foreach (var system in _particleSystems)
        {
            system.Play(withChildren: false);
        }

        // Impacts play on every hit, so the wait back to the pool is reused; an effect played again before it went
        // back gets a wait of its own, as before.
        if (_recycle is not { IsRunning: false })
        {
            _recycle = new RecycleRoutine(this);
        }

        _recycle.Begin(_duration);
        RunCoroutine(_recycle);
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

    /// <summary>Waits the effect's duration in game time, then sends it back to its pool.</summary>
    private sealed class RecycleRoutine(PooledParticleSystem effect) : IEnumerator
    {
        private WaitForSeconds? _wait;
        private bool _waited;

        public bool IsRunning { get; private set; }

        public object? Current => _wait;

        public void Begin(float seconds)
        {
            if (_wait is null || _wait.Seconds != seconds)
            {
                _wait = new WaitForSeconds(seconds);
            }

            _waited = false;
            IsRunning = true;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }

            IsRunning = false;
            effect.Recycle();
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
