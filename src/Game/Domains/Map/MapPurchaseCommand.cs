using System.Numerics;
using Game.Infrastructure.Commands;
using Game.Infrastructure.Services.ApplicationState;
using Game.Infrastructure.Services.Audio;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>The frame both map purchases share: the data and gold are checked before anything moves, the map's
/// input stays locked while the purchase runs and is released however it ends, and a failure is announced.</summary>
public abstract class MapPurchaseCommand<TData, T> : Command<TData, T>
    where T : Command<TData, T>
{
    private readonly string _invalidDataMessage;
    private InputLockKey? _lockKey;

    protected MapPurchaseCommand(MapPurchaseServices services, string invalidDataMessage)
    {
        Services = services;
        _invalidDataMessage = invalidDataMessage;
    }

    protected MapPurchaseServices Services { get; }

    protected abstract bool IsValid { get; }

    protected abstract BigInteger Price { get; }

    public sealed override IPromise Execute()
    {
        if (!IsValid)
        {
            Services.DebuggerService.LogError(_invalidDataMessage);
            return Promise.Resolved();
        }

        if (Services.CurrencyModelRead.GetGoldValue() - Price < 0)
        {
            Services.PopupService.ShowPopup(PopupType.NOT_ENOUGH_COINS);
            return Promise.Resolved();
        }

        var refusal = CheckBeforeStart();
        if (refusal is not null)
        {
            return Promise.Rejected(refusal);
        }

        FireStarted();
        Services.AudioService.PlayAudio(UIAudioType.BuyButtonMap);
        Services.InputLockService.RequestInputLockByIds([SceneId.MapScene], ref _lockKey, nameof(Execute));
        return Chain()
            .Catch(OnFailed)
            .Finally(() => Services.InputLockService.UnlockInputWithKey(_lockKey));
    }

    /// <summary>A last check before the flow starts; a refusal rejects the purchase with nothing changed or locked.</summary>
    protected virtual Exception? CheckBeforeStart() => null;

    protected abstract void FireStarted();

    protected abstract void FireFailed();

    protected abstract IPromise Chain();

    protected IPromise SendMapAction(DurationTrackerType tracker, bool finishedDistrict)
    {
        var seconds = Services.DurationTrackerService.GetSecondsSinceLast(tracker);
        Services.DurationTrackerService.Reset(tracker);
        return Services.MapActionFactory.Create().AddCityAndDistrictData(finishedDistrict, Price, seconds).Execute();
    }

    private void OnFailed(Exception exception)
    {
        FireFailed();
        Services.PopupService.ShowPopup(PopupType.PURCHASE_FAILED);
        Services.DebuggerService.LogError(exception);
    }
}
