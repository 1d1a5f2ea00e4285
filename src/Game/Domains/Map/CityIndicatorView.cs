/*
 * Draws a city's marker and times the pop that accompanies a change of state. Each SetCity method
 * goes through Show, which records the state, restarts the clip and paints; Update then advances
 * the clip frame by frame and raises TransitionAnimationEnded when it is over. Colours and clip
 * length come from Look, and parts of the marker that were not assigned are skipped when painting.
 */
using System.Numerics;
using FennicTools;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.Map;

/// <summary>A city's marker: a disc in the colour of its state with the state's icon and the city number. A state
/// change plays a short pop; its end is reported through <see cref="TransitionAnimationEnded"/>.</summary>
public sealed class CityIndicatorView : Behaviour
{
    public const string SetLockedTrigger = "Set Locked";
    public const string SetCompletedTrigger = "Set Completed";
    public const string SetInactiveTrigger = "Set Inactive";
    public const string SetCurrentTrigger = "Set Current";
    public const string CloseCurrentTrigger = "Close Current";

    /// <summary>
    /// Seconds into the running clip; a negative value means that none is running.
    /// </summary>
    [NonCloned] private float _clipElapsed = -1f;

    public Animator? IndicatorAnimator { get; set; }

    public Button? CityIndicatorButton { get; set; }

    public Image? Disc { get; set; }

    public Image? StateIcon { get; set; }

    public Image? Halo { get; set; }

    public MapScreenLook Look { get; set; } = new();

    /// <summary>The state the marker shows, for tests and the screenshot checks.</summary>
    public CityIndicatorState ShownState { get; private set; } = CityIndicatorState.Inactive;

    /// <summary>False makes the clip never report its end, as a broken animation would.</summary>
    public bool ReportsTransitionEnd { get; set; } = true;

    public bool IsPlayingTransition => _clipElapsed >= 0f;

    public event Action? IndicatorClicked;

    public event Action? TransitionAnimationEnded;

    public void OnIndicatorClick() => IndicatorClicked?.Invoke();

    public void DisableClicks()
    {
        if (CityIndicatorButton is not null)
        {
            CityIndicatorButton.Interactable = false;
        }
    }

    public void SetCityAsInactive() => Show(CityIndicatorState.Inactive, SetInactiveTrigger);

    public void SetCityAsCurrent() => Show(CityIndicatorState.Current, SetCurrentTrigger);

    public void SetCityAsLocked() => Show(CityIndicatorState.Locked, SetLockedTrigger);

    public void SetCityAsCompleted() => Show(CityIndicatorState.Completed, SetCompletedTrigger);

    protected override void Start()
    {
        CityIndicatorButton?.OnClick.AddListener(OnIndicatorClick);
        // Paints whatever state is recorded, so a state set before Start is kept and a marker
        // without one appears as Inactive.
        Paint(1f);
    }

    protected override void Update()
    {
        if (_clipElapsed < 0f)
        {
            return;
        }

        _clipElapsed += Time.DeltaTime;
        // The floor of 0.01 seconds keeps the division below valid when the configured length is
        // zero or negative.
        var length = Math.Max(0.01f, Look.MarkerTransitionSeconds);
        // Progress from 0 to 1. Halfway through, at 0.5, the sine is 1 and the scale peaks at
        // 1.45; at both ends it is back at 1.
        var t = Math.Clamp(_clipElapsed / length, 0f, 1f);
        // A pop: grows past its size and settles back.
        Paint(1f + (0.45f * MathF.Sin(t * MathF.PI)));
        if (t < 1f)
        {
            return;
        }

        // Reset before the event is raised, because a handler may set a new state; resetting
        // afterwards would stop the clip that state had just started.
        _clipElapsed = -1f;
        Paint(1f);
        if (ReportsTransitionEnd)
        {
            TransitionAnimationEnded?.Invoke();
        }
    }

    protected override void OnDestroy() => CityIndicatorButton?.OnClick.RemoveListener(OnIndicatorClick);

    /// <summary>
    /// A state set while a clip is running restarts it from zero, so the interrupted clip reports
    /// no end of its own.
    /// </summary>
    private void Show(CityIndicatorState state, string trigger)
    {
        IndicatorAnimator.TrySetTrigger(trigger);
        ShownState = state;
        _clipElapsed = 0f;
        Paint(1f);
    }

    private void Paint(float scale)
    {
        // Locked and Inactive share the padlock icon; the disc colour and the icon's tint tell
        // them apart.
        var (colour, icon) = ShownState switch
        {
            CityIndicatorState.Completed => (Look.CompletedColor, "check"),
            CityIndicatorState.Current => (Look.CurrentColor, "star"),
            CityIndicatorState.Locked => (Look.LockedColor, "lock"),
            _ => (Look.InactiveColor, "lock"),
        };
        if (Disc is not null)
        {
            Disc.Color = Color.FromHex(colour);
        }

        if (StateIcon is not null)
        {
            StateIcon.IconName = icon;
            StateIcon.Color = ShownState == CityIndicatorState.Inactive ? Color.FromHex("#B8BACF") : Color.White;
        }

        if (Halo is not null)
        {
            Halo.GameObject.SetActive(ShownState == CityIndicatorState.Current);
        }

        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
