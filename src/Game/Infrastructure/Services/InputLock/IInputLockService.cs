using System.Runtime.CompilerServices;

namespace Game.Infrastructure.Services.InputLock;

/// <summary>Locks the input of scenes by id; an id stays locked while any key holds it.</summary>
public interface IInputLockService<T>
    where T : struct, Enum
{
    void RequestInputLockByIds(IList<T> ids, ref InputLockKey? key, [CallerMemberName] string lockingName = "");

    void RequestFullInputLock(ref InputLockKey? key, [CallerMemberName] string lockingName = "");

    void UnlockInputWithKey(InputLockKey? key);

    bool IsInputLockedById(T id);
}
