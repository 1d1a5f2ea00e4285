using System.Numerics;
using Platform.Engine;

namespace FennicTools;

/// <summary>A pooled scene object. Give it back with <see cref="Recycle"/> instead of destroying it.</summary>
public abstract class PoolableComponent<TObjectType> : BasePoolableComponent, IPoolableObject
    where TObjectType : PoolableComponent<TObjectType>
{
    [NonCloned] private Rigidbody? _rigidbody;

    /// <summary>The pool that made this instance; kept even after that pool is cleaned.</summary>
    [field: NonCloned]
    public ObjectPool<TObjectType>? OwnerPool { get; set; }

    public void Created(ObjectPool<TObjectType> pool)
    {
        OwnerPool = pool;
        _rigidbody = GetComponent<Rigidbody>();
    }

    public override void Recycle()
    {
        if (OwnerPool is null)
        {
            GameConsole.LogWarning("No owner pool found, destroying instead");
            Destroy(GameObject);
            return;
        }

        if (_rigidbody is not null)
        {
            _rigidbody.AngularVelocity = Vector3.Zero;
            _rigidbody.Velocity = Vector3.Zero;
        }

        GameObject.SetActive(false);
        ResetObject();
        OwnerPool.Recycle((TObjectType)this);
    }

    /// <summary>Puts the instance back into the state it had when it was created.</summary>
    public abstract void ResetObject();
}
