namespace FennicTools;

/// <summary>A pooled object with no state of its own to reset.</summary>
public sealed class SimplePoolableSceneObject : PoolableComponent<SimplePoolableSceneObject>
{
    public override void ResetObject()
    {
    }
}
