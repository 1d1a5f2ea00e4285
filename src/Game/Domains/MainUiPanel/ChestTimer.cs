/*
 * Keeps one chest kind's due time as a point on the game clock, together with a capped count of
 * reserved crates that the timer calls leave untouched.
 */
using Platform.Engine;

namespace Game.Domains.MainUiPanel;

/// <summary>When the next chest of one kind is due, on the engine's frame clock, and how many wait reserved.</summary>
public sealed class ChestTimer
{
    private readonly int _maxReserved;
    private readonly FrameClock _frameClock;
    private int _reservedCrates;
    private float _timeForNextChest;

    public ChestTimer(int maxReserved, FrameClock frameClock)
    {
        _maxReserved = maxReserved;
        _frameClock = frameClock ?? throw new ArgumentNullException(nameof(frameClock));
    }

    /// <summary>
    /// A moment on the game clock, not the seconds left; subtract the current game time to get
    /// those.
    /// </summary>
    public float TimeForNextChest => _timeForNextChest;

    public void ResetTimer(float wait) => _timeForNextChest = _frameClock.GameTime + wait;

    /// <summary>
    /// Counts from the old due time, not from now: due at 10.0 and delayed by 2 at 10.1 gives 12.0.
    /// </summary>
    public void AddDelay(float duration) => _timeForNextChest += duration;

    public bool IsTimeToGiveChest() => _timeForNextChest < _frameClock.GameTime;

    public void AddReservedCrate()
    {
        if (_reservedCrates < _maxReserved)
        {
            _reservedCrates++;
        }
    }

    public bool HasReservedCrates() => _reservedCrates > 0;

    public int GetReservedCratesCount() => _reservedCrates;

    public void ClearReservedCrates() => _reservedCrates = 0;
}
