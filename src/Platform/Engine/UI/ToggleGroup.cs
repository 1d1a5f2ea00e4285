/*
 * Keeps a list of toggles that add themselves when enabled and leave when disabled, in order of
 * registration. A toggle switching on sets its own state first, then calls NotifyToggleOn, which
 * switches the others off. One switching off consults AllowSwitchOff and AnyOtherTogglesOn, and
 * stays on if it would leave none. Start settles the initial state through EnsureValidState.
 */
namespace Platform.Engine;

/// <summary>Keeps at most one of its active toggles on; unless switching off is allowed, exactly one.</summary>
public sealed class ToggleGroup : Behaviour
{
    [NonCloned] private readonly List<Toggle> _toggles = new(4);

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsOn);

    /// <summary>
    /// Evaluated lazily over the live list, so registering or unregistering a toggle during
    /// enumeration makes it throw.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public Toggle? GetFirstActiveToggle() => _toggles.Find(t => t.IsOn);

    /// <summary>Turns every member off, even when switching off is not allowed (as a reset).</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Without this, Toggle would ignore the request for the last member on: with only A on,
        // A.IsOn = false changes nothing.
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var toggle in _toggles.ToArray())
            {
                if (sendCallback)
                {
                    toggle.IsOn = false;
                }
                else
                {
                    toggle.SetIsOnWithoutNotify(false);
                }
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }

    /// <summary>When one must be on and none is, the first member is switched on.</summary>
    public void EnsureValidState()
    {
        if (AllowSwitchOff || AnyTogglesOn() || _toggles.Count == 0)
        {
            return;
        }

        // Goes through the toggle's setter, so its listeners are notified.
        _toggles[0].IsOn = true;
    }

    protected internal override void Start() => EnsureValidState();

    internal void RegisterToggle(Toggle toggle)
    {
        // A toggle can register from both its Group setter and OnEnable; it is listed once.
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherTogglesOn(Toggle except) => _toggles.Exists(t => !ReferenceEquals(t, except) && t.IsOn);

    internal void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            // Loops over a copy because listeners run inside the loop and may enable, disable or
            // regroup toggles.
            foreach (var toggle in _toggles.ToArray())
            {
                if (ReferenceEquals(toggle, on) || !toggle.IsOn)
                {
                    continue;
                }

                if (sendCallback)
                {
                    toggle.IsOn = false;
                }
                else
                {
                    toggle.SetIsOnWithoutNotify(false);
                }
            }
        }
        finally
        {
            AllowSwitchOff = allow;
        }
    }
}
