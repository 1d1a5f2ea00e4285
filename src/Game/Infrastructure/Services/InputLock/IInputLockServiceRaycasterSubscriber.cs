using Platform.Engine;

namespace Game.Infrastructure.Services.InputLock;

/// <summary>Where a scene registers the raycasters that carry its input.</summary>
public interface IInputLockServiceRaycasterSubscriber<T>
    where T : struct, Enum
{
    void AddRaycasterById(T id, GraphicRaycaster raycaster);

    void RemoveRaycasterById(T id, GraphicRaycaster raycaster);
}
