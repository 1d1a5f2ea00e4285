using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A pool of clones of one template: spawn takes a despawned clone or makes a new one, despawn
/// deactivates a clone and keeps it under the pool's object for the next spawn.
/// </summary>
public sealed class SpawnPool : Behaviour
{
    private readonly Stack<GameObject> _free = new();
    private readonly HashSet<GameObject> _spawned = new(ReferenceEqualityComparer.Instance);
    private int _made;

    public GameObject? Template { get; set; }

    /// <summary>Clones are named after the template with a running number.</summary>
    public bool NumberClones { get; set; } = true;

    /// <summary>Log misuse (a despawn of an object this pool did not spawn, a spawn with no template).</summary>
    public bool Warnings { get; set; } = true;

    public int SpawnedCount => _spawned.Count;

    public int FreeCount => _free.Count;

    /// <summary>A clone, active, under the parent (the pool's object when none) at the position.</summary>
    public GameObject? Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (Template is null || Template.IsDestroyed)
        {
            if (Warnings)
            {
                GameConsole.LogWarning($"Pool '{Name}' has no template to spawn.");
            }

            return null;
        }

        GameObject? clone = null;
        while (_free.Count > 0 && clone is null)
        {
            var candidate = _free.Pop();
            if (!candidate.IsDestroying)
            {
                clone = candidate;
            }
        }

        if (clone is null)
        {
            var wasActive = Template.ActiveSelf;
            Template.SetActive(false);
            try
            {
                clone = Object.Instantiate(Template, Transform);
            }
            finally
            {
                Template.SetActive(wasActive);
            }
            _made++;
            clone.Name = NumberClones ? $"{Template.Name} {_made}" : Template.Name;
        }

        var target = parent ?? Transform;
        if (!ReferenceEquals(clone.Transform.Parent, target))
        {
            clone.Transform.SetParent(target, worldPositionStays: false);
        }

        clone.Transform.SetPositionAndRotation(position, rotation);
        _spawned.Add(clone);
        clone.SetActive(true);
        return clone;
    }

    public GameObject? Spawn(Transform? parent = null) => Spawn(parent?.Position ?? Transform.Position, Quaternion.Identity, parent);

    /// <summary>Deactivates a clone of this pool and keeps it for the next spawn.</summary>
    public void Despawn(GameObject clone)
    {
        ArgumentNullException.ThrowIfNull(clone);
        if (!_spawned.Remove(clone))
        {
            if (Warnings)
            {
                GameConsole.LogWarning($"Pool '{Name}' was asked to despawn '{clone.Name}', which it did not spawn.");
            }

            return;
        }

        clone.SetActive(false);
        if (clone.IsDestroying)
        {
            return;
        }

        if (!ReferenceEquals(clone.Transform.Parent, Transform))
        {
            clone.Transform.SetParent(Transform, worldPositionStays: false);
        }

        _free.Push(clone);
    }

    public bool IsSpawned(GameObject clone) => _spawned.Contains(clone);
}
