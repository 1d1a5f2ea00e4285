using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>The flash that covers the screen on the way to the map; its clip's end resolves the transition.</summary>
public sealed class MapTransitionScreenView : Behaviour
{
    private Promise? _pending;

    public Animation? TransitionAnimation { get; set; }

    public IPromise PlayTransition()
    {
        _pending = new Promise();
        var pending = _pending;
        if (TransitionAnimation is not null)
        {
            TransitionAnimation.Rewind();
            TransitionAnimation.Play();
        }

        return pending;
    }

    /// <summary>The end event of the transition clip.</summary>
    public void OnTransitionAnimationEnded()
    {
        var pending = _pending;
        _pending = null;
        pending?.Resolve();
    }
}
