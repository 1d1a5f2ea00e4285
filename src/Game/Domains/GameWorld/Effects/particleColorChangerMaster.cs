using Platform.Engine;

namespace Game.Domains.GameWorld.Effects;

/// <summary>Recolours the particle systems of an effect once (<see cref="applyChanges"/>) or every frame
/// (<see cref="Keep_applyChanges"/>), and sets their simulation speed.</summary>
public sealed class particleColorChangerMaster : Behaviour
{
    public float Speed_custom { get; set; } = 1f;

    public colorChange[] colorChangeList { get; set; } = [];

    public bool applyChanges { get; set; }

    public bool Keep_applyChanges { get; set; }

    protected override void Update()
    {
        if (!applyChanges && !Keep_applyChanges)
        {
            return;
        }

        foreach (var entry in colorChangeList)
        {
            foreach (var system in entry.colored_ParticleSystem)
            {
                if (system is null || system.IsDestroyed)
                {
                    continue;
                }

                system.ColorOverLifetime = entry.Gradient_custom;
                system.SimulationSpeed = Speed_custom;
            }
        }

        applyChanges = false;
    }
}
