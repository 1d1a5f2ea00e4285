namespace Game.Infrastructure.Models;

/// <summary>The player's level and the experience gathered toward the next one.</summary>
public sealed class PlayerLevelModel
{
    private int _playerLevel;
    private int _xp;

    public event Action? PlayerLevelChanged;

    public event Action? PlayerXpChanged;

    public int PlayerLevel
    {
        get => _playerLevel;
        set
        {
            _playerLevel = value;
            PlayerLevelChanged?.Invoke();
        }
    }

    public int Xp
    {
        get => _xp;
        set
        {
            _xp = value;
            PlayerXpChanged?.Invoke();
        }
    }

    /// <summary>A saved level below 1 (a document without one) becomes level 1.</summary>
    public void Initialize(int level, int xp)
    {
        PlayerLevel = Math.Max(1, level);
        Xp = xp;
    }
}
