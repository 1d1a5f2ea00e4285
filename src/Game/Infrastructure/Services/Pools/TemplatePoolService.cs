using Platform.Engine;

namespace Game.Infrastructure.Services.Pools;

/// <summary>One spawn pool per template name, so every wave and the boss share the pools of their minions,
/// health bars, reward texts and explosions. The first caller of a name decides the pool's parent.</summary>
public sealed class TemplatePoolService
{
    private Dictionary<string, SpawnPool>? _pools;

    public SpawnPool GetOrCreate(GameObject template, GameObject poolParent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(poolParent);
        _pools ??= new Dictionary<string, SpawnPool>(StringComparer.Ordinal);

        var name = template.Name;
        if (_pools.TryGetValue(name, out var existing))
        {
            if (!existing.IsDestroyed && !existing.IsDestroying)
            {
                return existing;
            }

            _pools.Remove(name);
        }

        var poolObject = new GameObject(name, isUi: poolParent.Transform is RectTransform);
        poolObject.Transform.SetParent(poolParent.Transform, worldPositionStays: false);
        poolObject.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var pool = poolObject.AddComponent<SpawnPool>();
        pool.Template = template;
        pool.NumberClones = true;
        pool.Warnings = true;
        _pools[name] = pool;
        return pool;
    }

    /// <summary>Forgets the pool of that name; its scene object stays.</summary>
    public void RemovePool(string templateName)
    {
        if (_pools is null)
        {
            return;
        }

        if (_pools.TryGetValue(templateName, out var pool) && !pool.IsDestroyed)
        {
            _pools.Remove(templateName);
        }
    }
}
