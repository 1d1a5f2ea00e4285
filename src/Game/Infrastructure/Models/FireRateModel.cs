/*
 * Keeps the remaining boost time, the multiplier and a count of stacked boosts. Setting the time
 * raises an event that the model itself listens to, which updates the stacks. The multiplier is
 * stored apart from the time, so code that starts or ends a boost has to set it too.
 */
namespace Game.Infrastructure.Models;

/// <summary>The fire-rate boost state. Boost time adds up; the multiplier is 2 while time remains.</summary>
public sealed class FireRateModel : IDisposable
{
    private int _boostRemainingSeconds;
    private int _fireRateMultiplier = 1;

    public FireRateModel()
    {
        // Subscribed first, so later listeners already see the new stack count.
        OnBoostValueChanged += CountStacks;
    }

    public event Action<int, int>? OnBoostValueChanged;

    public bool IsInitialFireRateBoostClaimed { get; set; }

    /// <summary>Every write is announced before it is stored.</summary>
    public int BoostRemainingSeconds
    {
        get => _boostRemainingSeconds;
        set
        {
            // A listener that reads the property here still gets the old value; the new one is the
            // second argument.
            OnBoostValueChanged?.Invoke(_boostRemainingSeconds, value);
            _boostRemainingSeconds = value;
        }
    }

    public int FireRateMultiplier
    {
        // A stored 0 or negative value reads as 1.
        get => Math.Max(1, _fireRateMultiplier);
        set => _fireRateMultiplier = value;
    }

    public int FireRateStacks { get; set; }

    public void Dispose()
    {
        OnBoostValueChanged -= CountStacks;
    }

    private void CountStacks(int oldValue, int newValue)
    {
        if (newValue <= oldValue)
        {
            return;
        }

        // A boost started from 0 has no stacks: 0 to 600 gives 0, then 600 to 1200 gives 1.
        // Countdown writes return above and keep the count.
        FireRateStacks = oldValue <= 0 ? 0 : FireRateStacks + 1;
    }
}
