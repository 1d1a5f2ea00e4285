using Game.Infrastructure.Commands.AnalyticsCommands;
using Game.Infrastructure.Commands.CurrencyUpdateCommands;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Variables;
using Platform.Engine;
using Platform.Injection;

namespace Game.Infrastructure.Services.DailyGift;

/// <summary>
/// The free-gems gift of the shop: a store of at most four gems, refilled by four when the 480-minute cooldown
/// started by the last claim ends. Switched on only from the second session on.
/// </summary>
public sealed class DailyGiftService : IInitializable
{
    private readonly DailyGiftModel _dailyGiftModel;
    private readonly ITimersService _timersService;
    private readonly FreeEconomyClaimAnalyticCommand.Factory _freeEconomyClaimAnalyticCommandFactory;
    private readonly GrantGemsCommand.Factory _grantGemsCommandFactory;
    private ITimerObject? _cooldownTimer;
    private readonly IWallClock _clock;

    public DailyGiftService(
        DailyGiftModel dailyGiftModel,
        ITimersService timersService,
        FreeEconomyClaimAnalyticCommand.Factory freeEconomyClaimAnalyticCommandFactory,
        GrantGemsCommand.Factory grantGemsCommandFactory,
        IWallClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _dailyGiftModel = dailyGiftModel;
        _timersService = timersService;
        _freeEconomyClaimAnalyticCommandFactory = freeEconomyClaimAnalyticCommandFactory;
        _grantGemsCommandFactory = grantGemsCommandFactory;
    }

    public event Action? DailyGiftCooldownEnded;

    public event Action? DailyGiftClaimed;

    public bool IsEnabled { get; set; }

    public int RemainingSecondsToDailyGiftCooldown => _cooldownTimer is null ? 0 : (int)Math.Min(_cooldownTimer.RemainingSeconds, int.MaxValue);

    public bool HasDailyGift => IsEnabled && RemainingSecondsToDailyGiftCooldown == 0 && _dailyGiftModel.DailyFreeGemsAmount > 0;

    public void Initialize()
    {
        if (PrefsVariables.SessionCount.Value == 0)
        {
            return;
        }

        IsEnabled = true;
        if (!_dailyGiftModel.IsInitialGiftClaimed)
        {
            _dailyGiftModel.Refill();
        }

        // An expired cooldown was settled by the model's own refill at start-up.
        if (_dailyGiftModel.GetSecondsLeftToCooldownExpire() is { } secondsLeft && secondsLeft > 0f)
        {
            StartCooldown((ulong)secondsLeft);
        }
    }

    /// <summary>Pays the stored gems and restarts the cooldown; false while the cooldown runs.</summary>
    public bool TryGrantGift()
    {
        if (_cooldownTimer is not null && _cooldownTimer.RemainingSeconds > 0)
        {
            return false;
        }

        StartCooldown(DailyGiftModel.COOLDOWN_MINUTES * 60UL);
        _dailyGiftModel.LastResetTime = _clock.LocalNow();

        var gems = Math.Min(DailyGiftModel.MAX_FREE_GEMS, _dailyGiftModel.DailyFreeGemsAmount);
        _grantGemsCommandFactory.Create(gems).Execute();
        var analytics = _freeEconomyClaimAnalyticCommandFactory.Create();
        analytics.AddGemData(gems);
        analytics.Execute();

        _dailyGiftModel.DailyFreeGemsAmount = 0;
        _dailyGiftModel.IsInitialGiftClaimed = true;
        DailyGiftClaimed?.Invoke();
        return true;
    }

    /// <summary>Ends the running cooldown now, as its timer would (the debug panel's reset).</summary>
    public void EndCooldownNow() => OnCooldownEnded();

    private void StartCooldown(ulong seconds)
    {
        _cooldownTimer?.Dispose();
        _cooldownTimer = _timersService.RunTimerObjectFor(seconds, null, OnCooldownEnded);
    }

    private void OnCooldownEnded()
    {
        _dailyGiftModel.Refill();
        DailyGiftCooldownEnded?.Invoke();
        _cooldownTimer?.Dispose();
        _cooldownTimer = null;
    }
}
