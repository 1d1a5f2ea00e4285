using System.Collections;
using Platform.Engine;
using Platform.Promises;

namespace Game.Domains.Map;

/// <summary>A district's picture. Its locked value (1 locked, 0 open) draws a veil with a padlock over the
/// ground; each picture keeps its own value, so districts change their looks independently.</summary>
public sealed class DistrictView : Behaviour
{
    public const float TRANSITION_TIME = 1.5f;
    public const float LOCKED_DISTRICT_MATERIAL_VALUE = 1.0f;
    public const float CURRENT_DISTRICT_MATERIAL_VALUE = 0.0f;
    public const float COMPLETED_DISTRICT_MATERIAL_VALUE = 0.0f;

    [NonCloned] private float _lockedState = LOCKED_DISTRICT_MATERIAL_VALUE;

    public Image? TerrainImage { get; set; }

    public Image? Veil { get; set; }

    public Image? Padlock { get; set; }

    public Text? Title { get; set; }

    /// <summary>The price under the padlock; it goes with the padlock once the district is bought.</summary>
    public Text? PriceLabel { get; set; }

    public int DistrictId { get; set; }

    /// <summary>The picture's "_LockedState" value.</summary>
    public float LockedState
    {
        get => _lockedState;
        private set
        {
            _lockedState = value;
            Paint();
        }
    }

    public bool LooksCompleted { get; private set; }

    public void SetDistrictVisualsAsCurrent()
    {
        LooksCompleted = false;
        LockedState = CURRENT_DISTRICT_MATERIAL_VALUE;
    }

    public void SetDistrictVisualsAsLocked()
    {
        LooksCompleted = false;
        LockedState = LOCKED_DISTRICT_MATERIAL_VALUE;
    }

    public void SetDistrictVisualsAsCompleted()
    {
        LooksCompleted = true;
        LockedState = COMPLETED_DISTRICT_MATERIAL_VALUE;
    }

    /// <summary>Unveils the district from locked to open over <see cref="TRANSITION_TIME"/> and ends exactly open.</summary>
    public IEnumerator SwitchLockedDistrictToCurrent(Promise promise)
    {
        ArgumentNullException.ThrowIfNull(promise);
        LooksCompleted = false;
        var t = 0f;
        while (t < TRANSITION_TIME)
        {
            LockedState = Lerp(t / TRANSITION_TIME);
            t += Time.DeltaTime;
            yield return null;
        }

        LockedState = CURRENT_DISTRICT_MATERIAL_VALUE;
        promise.Resolve();
    }

    protected override void Start() => Paint();

    private static float Lerp(float t) =>
        LOCKED_DISTRICT_MATERIAL_VALUE + ((CURRENT_DISTRICT_MATERIAL_VALUE - LOCKED_DISTRICT_MATERIAL_VALUE) * Math.Clamp(t, 0f, 1f));

    private void Paint()
    {
        if (Veil is not null)
        {
            Veil.Color = Veil.Color.WithAlpha(0.72f * _lockedState);
        }

        if (Padlock is not null)
        {
            Padlock.Color = Padlock.Color.WithAlpha(_lockedState);
        }

        if (PriceLabel is not null)
        {
            PriceLabel.Color = PriceLabel.Color.WithAlpha(_lockedState);
        }
    }
}
