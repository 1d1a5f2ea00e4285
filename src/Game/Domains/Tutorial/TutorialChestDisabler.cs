using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Domains.Tutorial;

/// <summary>Holds chests back until the tutorial's first bot stands in the world.</summary>
public sealed class TutorialChestDisabler : IInitializable
{
    private readonly IChestManagerData _chestManagerData;
    private readonly TutorialModel _tutorialModel;
    private readonly SignalBus _signalBus;

    public TutorialChestDisabler(IChestManagerData chestManagerData, TutorialModel tutorialModel, SignalBus signalBus)
    {
        _chestManagerData = chestManagerData;
        _tutorialModel = tutorialModel;
        _signalBus = signalBus;
    }

    public void Initialize()
    {
        // The flag itself is read: a map without it never holds chests back.
        if (_tutorialModel.IsTutorialCompleted
            || !_tutorialModel.Steps.TryGetValue(TutorialStep.PlaceBot, out var placed) || placed)
        {
            return;
        }

        _chestManagerData.IsChestDisabled = true;
        _signalBus.Subscribe<DropBotOnWorldPointSignal>(OnBotDroppedInWorld);
    }

    private void OnBotDroppedInWorld(DropBotOnWorldPointSignal signal)
    {
        _signalBus.TryUnsubscribe<DropBotOnWorldPointSignal>(OnBotDroppedInWorld);
        _chestManagerData.IsChestDisabled = false;
    }
}
