using Platform.Engine;

namespace FennicTools;

/// <summary>Sits on a pool's container and tells the pool when the container goes away.</summary>
public sealed class ObjectPoolBehaviour : Behaviour
{
    public event Action? Destroyed;

    protected override void OnDestroy()
    {
        Destroyed?.Invoke();
        Destroyed = null;
    }
}
