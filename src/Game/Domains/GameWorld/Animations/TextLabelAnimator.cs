using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>A text label's animator: it takes its label and animates nothing.</summary>
public sealed class TextLabelAnimator : Behaviour
{
    public Text? Label { get; private set; }

    protected override void Awake() => Label = GetComponent<Text>();
}
