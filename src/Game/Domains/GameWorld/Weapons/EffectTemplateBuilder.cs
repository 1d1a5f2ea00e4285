/*
 * Translates each entry of an effect's data into a configured ParticleSystem, in list order, and
 * leaves the root untouched when the list is empty.
 */
using Game.Domains.GameWorld.Templates;
using Platform.Engine;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>Adds an effect's particle systems to a template: the first on the root, the others under it.</summary>
public static class EffectTemplateBuilder
{
    public static void AddSystems(GameObject root, EffectData data)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(data);
        for (var i = 0; i < data.Systems.Count; i++)
        {
            var host = root;
            if (i > 0)
            {
                // Child names start at "Burst 1", because entry 0 sits on the root.
                host = new GameObject("Burst " + i);
                host.Transform.SetParent(root.Transform, worldPositionStays: false);
            }

            var burst = data.Systems[i];
            var system = host.AddComponent<ParticleSystem>();
            system.Duration = burst.Duration;
            system.BurstCount = burst.BurstCount;
            system.RatePerSecond = burst.RatePerSecond;
            // Room for the burst plus the particles a steady rate keeps alive at once, with one
            // spare: burst 14, rate 20 and lifetime 0.33 give 14 + 7 + 1 = 22. At least 1.
            system.MaxParticles = Math.Max(1, burst.BurstCount + (burst.RatePerSecond > 0f ? (int)MathF.Ceiling(burst.RatePerSecond * burst.Lifetime) + 1 : 0));
            system.StartLifetime = burst.Lifetime;
            system.StartSpeed = burst.Speed;
            system.StartSize = burst.Size;
            system.GravityModifier = burst.Gravity;
            // White, so that the gradient alone decides the colour.
            system.StartColor = Color.White;
            system.ColorOverLifetime = new Gradient(Color.FromHex(burst.StartColor), Color.FromHex(burst.EndColor));
        }
    }
}
