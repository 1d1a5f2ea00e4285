using System.Runtime.CompilerServices;
using Platform.Engine;

namespace Game.Infrastructure.Services.InputLock;

/// <summary>
/// Disables the raycasters of every id that a key holds, and enables them again when the last key holding the
/// id is released. A raycaster added while its id is locked starts disabled.
/// </summary>
public sealed class InputLockService<T> : IInputLockService<T>, IInputLockServiceRaycasterSubscriber<T>
    where T : struct, Enum
{
    private readonly Dictionary<T, HashSet<InputLockKey>> _keySets = new();
    private readonly Dictionary<T, List<GraphicRaycaster>> _raycasters = new();
    private readonly List<T> _ids;

    public InputLockService()
    {
        _ids = Enum.GetValues<T>().ToList();
        foreach (var id in _ids)
        {
            _keySets[id] = new HashSet<InputLockKey>(ReferenceEqualityComparer.Instance);
            _raycasters[id] = new List<GraphicRaycaster>();
        }
    }

    public void RequestInputLockByIds(IList<T> ids, ref InputLockKey? key, [CallerMemberName] string lockingName = "")
    {
        var newKey = new IdInputLockKey<T>(ids, lockingName);
        foreach (var id in ids)
        {
            KeySet(id).Add(newKey);
            SetEnabled(id, false);
        }

        key = newKey;
    }

    public void RequestFullInputLock(ref InputLockKey? key, [CallerMemberName] string lockingName = "") =>
        RequestInputLockByIds(_ids, ref key, lockingName);

    public void UnlockInputWithKey(InputLockKey? key)
    {
        // A key already released, or not issued here, changes nothing.
        if (key is not IdInputLockKey<T> idKey || !idKey.Ids.All(id => _keySets.TryGetValue(id, out var set) && set.Contains(key)))
        {
            return;
        }

        foreach (var id in idKey.Ids)
        {
            var set = _keySets[id];
            set.Remove(key);
            if (set.Count == 0)
            {
                SetEnabled(id, true);
            }
        }
    }

    public bool IsInputLockedById(T id) => _keySets.TryGetValue(id, out var set) && set.Count > 0;

    /// <summary>Appends the raycaster to the id's list; under a lock the whole list is disabled, so the newcomer
    /// starts disabled. An unlocked id leaves the newcomer as it is.</summary>
    public void AddRaycasterById(T id, GraphicRaycaster raycaster)
    {
        ArgumentNullException.ThrowIfNull(raycaster);
        if (!_raycasters.TryGetValue(id, out var list))
        {
            return;
        }

        list.Add(raycaster);
        if (IsInputLockedById(id))
        {
            SetEnabled(id, false);
        }
    }

    public void RemoveRaycasterById(T id, GraphicRaycaster raycaster)
    {
        if (_raycasters.TryGetValue(id, out var list))
        {
            list.Remove(raycaster);
        }
    }

    private HashSet<InputLockKey> KeySet(T id)
    {
        if (!_keySets.TryGetValue(id, out var set))
        {
            set = new HashSet<InputLockKey>(ReferenceEqualityComparer.Instance);
            _keySets[id] = set;
        }

        return set;
    }

    private void SetEnabled(T id, bool enabled)
    {
        if (!_raycasters.TryGetValue(id, out var list))
        {
            return;
        }

        foreach (var raycaster in list)
        {
            if (!raycaster.IsDestroyed)
            {
                raycaster.Enabled = enabled;
            }
        }
    }
}
