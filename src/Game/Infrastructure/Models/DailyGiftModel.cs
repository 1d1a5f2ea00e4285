using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Models;

/// <summary>
/// The free-gems gift: a store of at most four gems, refilled by four when the 480-minute cooldown that
/// started at <see cref="LastResetTime"/> is over.
/// </summary>
public sealed class DailyGiftModel : IInitializable
{
    public const int MAX_FREE_GEMS = 4;
    public const int REFILL_AMOUNT = 4;
    public const int COOLDOWN_MINUTES = 480;

    private readonly IWallClock _clock;

    public DailyGiftModel(IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
    }

    public DateTime? LastResetTime { get; set; }

    public int DailyFreeGemsAmount { get; set; }

    public bool IsInitialGiftClaimed { get; set; }

    public bool IsFreeGemsGiftFull => DailyFreeGemsAmount == MAX_FREE_GEMS;

    /// <summary>
    /// Runs after the progress load: a cooldown that ran out while the game was closed refills the store once,
    /// however many cooldowns fit into the absence.
    /// </summary>
    public void Initialize()
    {
        if (GetSecondsLeftToCooldownExpire() is { } secondsLeft && secondsLeft <= 0f)
        {
            Refill();
        }
    }

    /// <summary>Seconds until the running cooldown ends, never negative; none when no cooldown was started.</summary>
    public float? GetSecondsLeftToCooldownExpire()
    {
        if (LastResetTime is not { } resetTime)
        {
            return null;
        }

        // Measured on the UTC clock: a reset time ahead of the clock (set back) leaves one whole cooldown, no more.
        var elapsed = Math.Max(0d, (_clock.UtcNow - LocalClock.ToUtc(resetTime, _clock.LocalZone())).TotalSeconds);
        return (float)Math.Max(0d, COOLDOWN_MINUTES * 60d - elapsed);
    }

    public void Refill() => DailyFreeGemsAmount = Math.Min(MAX_FREE_GEMS, DailyFreeGemsAmount + REFILL_AMOUNT);
}
