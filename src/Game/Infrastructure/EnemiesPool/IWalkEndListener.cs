
namespace Game.Infrastructure.EnemiesPool;

/// <summary>Hears the end of a walk started without a promise; called where the walk's promise would settle.</summary>
public interface IWalkEndListener
{
    /// <summary>The walk reached its path's end or its walker stopped being valid to walk.</summary>
    void OnWalkEnded(IWalkable walker, int tag);

    /// <summary>The walk could not start (the promise form rejects with the same exception).</summary>
    void OnWalkFailed(Exception exception);
}
