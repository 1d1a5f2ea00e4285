using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.GameWorld.Bots;

/// <summary>What the bot factory needs to put a bot on a podium.</summary>
public sealed class BotFactoryCreateData
{
    public BotFactoryCreateData(BotData botData, Transform botTransform, ParticleSystem? returnParticlesSystem, Transform? projectileTransform,
        bool dropOnNewLevel)
    {
        BotData = botData;
        BotTransform = botTransform;
        ReturnParticlesSystem = returnParticlesSystem;
        ProjectileTransform = projectileTransform;
        DropOnNewLevel = dropOnNewLevel;
    }

    public BotData BotData { get; }

    /// <summary>The podium that becomes the model's parent.</summary>
    public Transform BotTransform { get; }

    public ParticleSystem? ReturnParticlesSystem { get; }

    /// <summary>Parent of the pooled projectiles.</summary>
    public Transform? ProjectileTransform { get; }

    public bool DropOnNewLevel { get; }
}
