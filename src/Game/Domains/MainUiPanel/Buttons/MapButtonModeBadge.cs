using Platform.Engine;

namespace Game.Domains.MainUiPanel.Buttons;

/// <summary>Shows the map button's "NEW" badge while its animator is in the new-city or new-district mode.</summary>
public sealed class MapButtonModeBadge : Behaviour
{
    private Image? _image;

    public Animator? Animator { get; set; }

    protected override void Start() => _image = GetComponent<Image>();

    protected override void LateUpdate()
    {
        var shown = Animator is not null && (Animator.GetBool(MapButtonView.NewCityIdle) || Animator.GetBool(MapButtonView.NewDistrictIdle));
        SetShown(shown);
    }

    private void SetShown(bool shown)
    {
        // The badge keeps running: it hides its drawing, not its object.
        if (_image is not null)
        {
            _image.Enabled = shown;
        }

        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf != shown)
            {
                child.GameObject.SetActive(shown);
            }
        }
    }
}
