using Platform.Engine;

namespace Game.Infrastructure.EnemiesPool;

/// <summary>A level's walking paths.</summary>
public sealed class EnemyPaths : Behaviour
{
    private EnemyPath[]? _pathes;

    public EnemyPath[] Pathes
    {
        get => _pathes ?? [];
        set => _pathes = value;
    }

    /// <summary>True when the level has a path that could be clipped to the screen.</summary>
    public bool IsValid => _pathes is { Length: > 0 } && Array.Exists(_pathes, p => p is not null && p.IsValid);
}
