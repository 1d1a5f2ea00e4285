using Platform.Engine;

namespace Game.Domains.GameWorld.Effects;

/// <summary>A one-off effect in the world: plays its particle systems when it appears and, with a lifetime, removes
/// itself once that has passed.</summary>
public sealed class WorldEffect : Behaviour
{
    [NonCloned] private float _age;

    /// <summary>Seconds until the effect's object is destroyed; 0 keeps it.</summary>
    public float Lifetime { get; set; }

    public ParticleSystem? Particles { get; set; }

    public bool HasExpired => Lifetime > 0f && _age >= Lifetime;

    protected override void Start()
    {
        _age = 0f;
        Particles?.Play();
    }

    protected override void Update()
    {
        if (Lifetime <= 0f)
        {
            return;
        }

        _age += Time.DeltaTime;
        if (_age >= Lifetime)
        {
            Destroy(GameObject);
        }
    }
}
