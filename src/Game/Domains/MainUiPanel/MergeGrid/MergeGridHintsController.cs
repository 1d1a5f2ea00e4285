/*
 * Runs two cycling timers that offer hand hints on the Home tab: one for a possible merge, one for
 * placing a bot. Each timer calls its check, and the check fires ShowHandHintSignal only when its
 * conditions hold. Merges, drags and tab clicks arrive as signals, take a shown hint away and
 * reset or pause the timers. The merge timer exists only until the player's highest bot level
 * passes the limit in HintsModel. Initialize must run before signals matter, and Dispose undoes
 * its subscriptions and timers.
 */
using Game.Domains.Tutorial;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Hints;
using Game.Infrastructure.Services.Timers;
using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Domains.MainUiPanel.MergeGrid;

/// <summary>
/// The pointing-hand hints of the board at regular intervals: a swipe between two bots that can merge, and a
/// swipe from a bot to a free podium. A merge, a drag or another tab hides the hint and restarts the wait.
/// </summary>
public sealed class MergeGridHintsController : IInitializable, IDisposable
{
    private readonly SignalBus _signalBus;
    private readonly HintsService _hintsService;
    private readonly IBotsShopModelRead _botsShopModel;
    private readonly TutorialModel _tutorialModel;
    private readonly TutorialService _tutorialService;
    private readonly IMergeModelRead _mergeModel;
    private readonly HintsModel _hintsModel;
    /// <summary>
    /// Null when the player is already past the level limit at start, and again once the limit is
    /// passed.
    /// </summary>
    private ICycleTimerObject? _possibleMergesTimer;
    private ICycleTimerObject? _availablePodiumTimer;
    private bool _isHomeTabShown;
    /// <summary>
    /// Set when a hint is fired and cleared by a merge, a drag or a switch to another tab. A hint
    /// that plays once leaves it true until then.
    /// </summary>
    private bool _isHintShown;
    private bool _listensToHighestLevel;

    public MergeGridHintsController(
        SignalBus signalBus,
        HintsService hintsService,
        IBotsShopModelRead botsShopModel,
        TutorialModel tutorialModel,
        TutorialService tutorialService,
        IMergeModelRead mergeModel,
        HintsModel hintsModel)
    {
        _signalBus = signalBus;
        _hintsService = hintsService;
        _botsShopModel = botsShopModel;
        _tutorialModel = tutorialModel;
        _tutorialService = tutorialService;
        _mergeModel = mergeModel;
        _hintsModel = hintsModel;
    }

    public bool IsHintShown => _isHintShown;

    public bool HasPossibleMergesTimer => _possibleMergesTimer is not null;

    /// <summary>
    /// Both checks wait for this tutorial step, so the hand doesn't appear before the first bot is
    /// placed.
    /// </summary>
    public bool IsFirstTutorialPhaseCompleted => _tutorialModel.IsStepCompleted(TutorialStep.PlaceBotLevel1);

    public void Initialize()
    {
        // The board counts as visible from the start, since no tab click has been received yet.
        _isHomeTabShown = true;
        _signalBus.Subscribe<SlotsMergedSignal>(OnSlotsMerged);
        _signalBus.Subscribe<BotDraggedFromSlot>(OnBotDragged);
        _signalBus.Subscribe<UiMainPanelTabClickedSignal>(OnTabClicked);
        _botsShopModel.HighestBotLevelChanged += OnHighestBotLevelChanged;
        _listensToHighestLevel = true;
        // The limit is inclusive: with a limit of 5, a player at level 5 still gets the merge
        // timer and one at level 6 doesn't.
        if (_botsShopModel.HighestBotLevelReached <= _hintsModel.MergeHintHighestBotLevel)
        {
            _possibleMergesTimer = _hintsService.RunCyclingHintTimer(HintType.PossibleMerges, CheckMergeHint);
        }

        _availablePodiumTimer = _hintsService.RunCyclingHintTimer(HintType.AvailablePodium, CheckPodiumHint);
    }

    public void Dispose()
    {
        _signalBus.TryUnsubscribe<SlotsMergedSignal>(OnSlotsMerged);
        _signalBus.TryUnsubscribe<BotDraggedFromSlot>(OnBotDragged);
        _signalBus.TryUnsubscribe<UiMainPanelTabClickedSignal>(OnTabClicked);
        StopListeningToHighestLevel();
        DisposeAllTimers();
    }

    public void DisposeAllTimers()
    {
        _possibleMergesTimer?.Dispose();
        _possibleMergesTimer = null;
        _availablePodiumTimer?.Dispose();
        _availablePodiumTimer = null;
    }

    private void CheckMergeHint()
    {
        // A null pair means no two bots of equal level. A failed check just returns, and the timer
        // tries again on its next cycle.
        if (!_hintsService.HintsEnabled || _mergeModel.TryGetTwoSlotsWithSameLevelBots() is null || !_isHomeTabShown || !IsFirstTutorialPhaseCompleted)
        {
            return;
        }

        // This hint isn't limited to one play, so both timers stop while it is up; otherwise the
        // podium hint could fire over it. HideHint or a click on Home starts them again.
        _possibleMergesTimer?.Pause();
        _availablePodiumTimer?.Pause();
        ShowHandHint(HandHintType.MergeTwoBots, playOnce: false);
    }

    private void CheckPodiumHint()
    {
        if (!_hintsService.HintsEnabled || !_isHomeTabShown || !IsFirstTutorialPhaseCompleted || _tutorialService.IsCurrentStepActive)
        {
            return;
        }

        // Plays once, so the timers are left running. Unlike the merge hint, it also holds back
        // while a tutorial step is active.
        ShowHandHint(HandHintType.PlaceBot, playOnce: true);
    }

    private void ShowHandHint(HandHintType type, bool playOnce)
    {
        _signalBus.TryFire(new ShowHandHintSignal(type, null, playOnce));
        _isHintShown = true;
    }

    private void HideHint()
    {
        // With no hint up, a merge or drag leaves the timers as they are, and the current wait
        // goes on.
        if (!_isHintShown)
        {
            return;
        }

        _signalBus.TryFire(new ResetHandHintSignal());
        RestartTimers();
        _isHintShown = false;
    }

    /// <summary>
    /// Reset starts the wait over and Continue lifts a pause. The null checks cover the merge
    /// timer, which may already be gone for good.
    /// </summary>
    private void RestartTimers()
    {
        _possibleMergesTimer?.Reset();
        _possibleMergesTimer?.Continue();
        _availablePodiumTimer?.Reset();
        _availablePodiumTimer?.Continue();
    }

    private void OnSlotsMerged(SlotsMergedSignal signal)
    {
        _ = signal;
        HideHint();
    }

    private void OnBotDragged(BotDraggedFromSlot signal)
    {
        _ = signal;
        HideHint();
    }

    private void OnTabClicked(UiMainPanelTabClickedSignal signal)
    {
        if (signal.TabType == UiPanelTabType.Home)
        {
            _isHomeTabShown = true;
            RestartTimers();
            return;
        }

        _isHomeTabShown = false;
        // Without a hint the timers keep running on other tabs, and the checks fail on
        // _isHomeTabShown. With one, the hand is removed and the timers are paused until Home is
        // clicked.
        if (!_isHintShown)
        {
            return;
        }

        _signalBus.TryFire(new ResetHandHintSignal());
        _possibleMergesTimer?.Pause();
        _availablePodiumTimer?.Pause();
        _isHintShown = false;
    }

    private void OnHighestBotLevelChanged(int previous, int next)
    {
        _ = previous;
        // Nothing happens up to and including the limit. Above it the merge timer is disposed and
        // not created again, while the podium timer goes on.
        if (next <= _hintsModel.MergeHintHighestBotLevel)
        {
            return;
        }

        StopListeningToHighestLevel();
        _possibleMergesTimer?.Dispose();
        _possibleMergesTimer = null;
    }

    /// <summary>
    /// Reached from the level change and from Dispose; the flag turns the second call into a no-op.
    /// </summary>
    private void StopListeningToHighestLevel()
    {
        if (!_listensToHighestLevel)
        {
            return;
        }

        _listensToHighestLevel = false;
        _botsShopModel.HighestBotLevelChanged -= OnHighestBotLevelChanged;
    }
}
