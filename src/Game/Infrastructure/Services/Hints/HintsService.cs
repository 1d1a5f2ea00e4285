using Game.Infrastructure.Signals;
using Platform.Injection;

namespace Game.Infrastructure.Services.Hints;

/// <summary>The player's hints setting. The cycling hint timers come with the hints themselves.</summary>
public sealed class HintsService
{
    private readonly SignalBus _signalBus;

    public HintsService(SignalBus signalBus)
    {
        _signalBus = signalBus;
    }

    /// <summary>False until the progress load sets it.</summary>
    public bool HintsEnabled { get; private set; }

    public void SetHintsState(bool enabled)
    {
        HintsEnabled = enabled;
        _signalBus.TryFire(new HintsStateWasChangedSignal());
    }
}
