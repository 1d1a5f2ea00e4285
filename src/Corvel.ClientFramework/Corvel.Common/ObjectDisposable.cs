using EngineObject = Platform.Engine.Object;

namespace Corvel.Common;

/// <summary>Destroys an engine object when disposed, if it still exists.</summary>
public sealed class ObjectDisposable : DisposableBase
{
    private readonly EngineObject? _target;

    public ObjectDisposable(EngineObject? target)
    {
        _target = target;
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing && EngineObject.IsAlive(_target))
        {
            EngineObject.Destroy(_target);
        }
    }
}
