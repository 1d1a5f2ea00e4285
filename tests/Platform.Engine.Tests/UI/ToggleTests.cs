/*
 * Checks toggles alone, in a group and in a cloned panel, through real clicks on the headless host
 * as well as by setting values in code. MakeToggle builds a toggle with a check image and a list
 * of the values it reports, and the group tests pass it a shared ToggleGroup. Tests run a frame
 * before the first click, which is also when a group without an active toggle picks one. The
 * assertions then compare the toggles' state with the reported changes, since some updates must be
 * silent.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

public sealed class ToggleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = Canvas.Create("ui");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Toggles are 80 px wide, so callers that place several keep their x values 100 px apart to
    /// stop a click from landing on two of them.
    /// </summary>
    private (Toggle Toggle, List<bool> Changes) MakeToggle(string name, float x, ToggleGroup? group = null, bool isOn = false)
    {
        var rect = UiNodes.Node(_canvas.Transform, name, new Vector2(x, 100f), new Vector2(80f, 80f), image: true);
        var check = UiNodes.Stretched(rect, name + "-check", image: true);
        // The check covers the whole toggle, so it is taken out of raycasts to let the pointer
        // reach the toggle's own image beneath it.
        check.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check.GameObject.GetComponent<Image>();
        // The initial state is set silently before the toggle joins its group, and the listener
        // comes last, so the list starts with what happens after setup.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        return (toggle, changes);
    }

    private void Click(Toggle toggle) => _host.Click((RectTransform)toggle.Transform);

    [Fact]
    public void Click_flips_the_value_shows_the_check_and_reports_each_change()
    {
        var (toggle, changes) = MakeToggle("hints", 100f);
        _host.RunFrame();
        Assert.False(toggle.Graphic!.Enabled);

        Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);
        Click(toggle);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Graphic.Enabled);

        // A silent set still updates the check image. Assigning true to a toggle that is already
        // on is no change, so the list holds only the two clicks.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.Graphic.Enabled);
        toggle.IsOn = true;

        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Clicks_change_nothing_while_the_toggle_or_a_group_above_is_not_interactable()
    {
        var (toggle, changes) = MakeToggle("sound", 100f);
        _host.RunFrame();

        toggle.Interactable = false;
        Click(toggle);
        // Restoring the toggle's own flag leaves the canvas group as the only thing that can stop
        // the next click.
        toggle.Interactable = true;
        var group = _canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Click(toggle);
        Assert.False(toggle.IsOn);

        group.Interactable = true;
        Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.Equal([true], changes);
    }

    [Fact]
    public void Group_keeps_exactly_one_on_when_switching_off_is_not_allowed()
    {
        var group = _canvas.GameObject.AddComponent<ToggleGroup>();
        var (a, aChanges) = MakeToggle("a", 0f, group);
        var (b, bChanges) = MakeToggle("b", 100f, group);
        var (c, _) = MakeToggle("c", 200f, group);
        _host.RunFrame();

        // None was on, so the group switched the first one on when it started.
        Assert.Equal([true, false, false], new[] { a.IsOn, b.IsOn, c.IsOn });

        Click(b);
        Assert.Equal([false, true, false], new[] { a.IsOn, b.IsOn, c.IsOn });
        // The first true is the group's own choice at its start, reported like any other change.
        // The false comes from the click on b.
        Assert.Equal([true, false], aChanges);
        Assert.Equal([true], bChanges);

        // Clicking the one that is on, or switching it off in code, leaves it on.
        Click(b);
        // The refused switch-off must not be reported either, so b's list still holds a single
        // true.
        b.IsOn = false;
        Assert.True(b.IsOn);
        Assert.Equal([true], bChanges);
        Assert.Same(b, group.GetFirstActiveToggle());
    }

    [Fact]
    public void Group_that_allows_switching_off_can_end_with_none_on()
    {
        var group = _canvas.GameObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var (a, _) = MakeToggle("a", 0f, group);
        var (b, _) = MakeToggle("b", 100f, group, isOn: true);
        _host.RunFrame();
        Assert.False(a.IsOn);

        Click(b);
        Assert.False(group.AnyTogglesOn());

        // Allowing none does not allow several: b's click still turns a off.
        Click(a);
        Click(b);
        Assert.Equal([b], group.ActiveToggles());
    }

    [Fact]
    public void Disabled_toggle_leaves_its_group_and_turns_the_others_off_when_it_comes_back_on()
    {
        var group = _canvas.GameObject.AddComponent<ToggleGroup>();
        var (a, _) = MakeToggle("a", 0f, group, isOn: true);
        var (b, _) = MakeToggle("b", 100f, group);
        _host.RunFrame();

        b.GameObject.SetActive(false);
        Assert.DoesNotContain(b, group.Toggles);
        // While inactive, b is outside the group, so turning it on leaves a alone. The conflict is
        // settled on reactivation, where the returning toggle wins.
        b.SetIsOnWithoutNotify(true);
        Assert.True(a.IsOn);

        b.GameObject.SetActive(true);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);

        // This clears even the last active toggle, although AllowSwitchOff has not been set here.
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }
    [Fact]
    public void A_clone_of_a_grouped_panel_gets_its_own_group_and_leaves_the_original_alone()
    {
        var panel = UiNodes.Stretched(_canvas.Transform, "panel");
        // The group sits on the panel itself, so cloning the panel copies the group together with
        // its toggles.
        var group = panel.GameObject.AddComponent<ToggleGroup>();
        var a = UiNodes.Node(panel, "a", new Vector2(0f, 100f), new Vector2(80f, 80f), image: true).GameObject.AddComponent<Toggle>();
        var b = UiNodes.Node(panel, "b", new Vector2(100f, 100f), new Vector2(80f, 80f), image: true).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        var originalChanges = new List<bool>();
        b.OnValueChanged.AddListener(originalChanges.Add);
        _host.RunFrame();

        var copy = Object.Instantiate(panel.GameObject, _canvas.Transform);
        var copyGroup = copy.GetComponent<ToggleGroup>()!;
        var copyToggles = copy.GetComponentsInChildren<Toggle>();
        // Moves the copy up by 300 px, more than the 80 px height of a toggle, so that its toggles
        // do not overlap the originals and the click can hit only one.
        copy.RectTransform!.AnchoredPosition = new Vector2(0f, 300f);
        _host.RunFrame();

        Assert.Equal(2, copyGroup.Toggles.Count);
        // References inside the cloned tree must point to the copied group. If they kept the old
        // one, the click below would switch off the original a.
        Assert.All(copyToggles, t => Assert.Same(copyGroup, t.Group));
        Assert.Equal([a, b], group.Toggles);

        _host.Click((RectTransform)copyToggles.Single(t => t.Name == "b").Transform);
        Assert.True(a.IsOn);
        Assert.False(b.IsOn);
        Assert.Empty(originalChanges);
        Assert.Equal([false, true], copyToggles.Select(t => t.IsOn));
    }
}
