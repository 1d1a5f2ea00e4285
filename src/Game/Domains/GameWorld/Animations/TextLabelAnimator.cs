using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>A text label's animator placeholder: it takes its label and animates nothing yet.</summary>
public sealed class TextLabelAnimator : Behaviour
{
    public Text? Label { get; private set; }

    protected override void Awake() => Label = GetComponent<Text>();
}
