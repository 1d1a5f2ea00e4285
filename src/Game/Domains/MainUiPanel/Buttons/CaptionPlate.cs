using Platform.Engine;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>A dark plate behind a caption over the world, shown while the caption says something: white letters
/// alone vanish over snow or sand.</summary>
public sealed class CaptionPlate : Behaviour
{
    public Text? Label { get; set; }

    public Image? Plate { get; set; }

    protected override void LateUpdate()
    {
        if (Plate is not null)
        {
            Plate.Enabled = Label is { IsActiveAndEnabled: true } label && !string.IsNullOrEmpty(label.Value);
        }
    }
}
