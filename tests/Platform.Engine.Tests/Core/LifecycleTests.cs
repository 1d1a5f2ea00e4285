/*
 * Checks the order of component callbacks, deferred destruction, reparenting and cloning by
 * running a headless host frame by frame. Each test builds objects while its host is alive, drives
 * frames or notifications through it, and usually compares the names ProbeWithLog recorded with an
 * expected sequence. xUnit creates a new class instance per test, so each one starts with its own
 * host and Dispose releases it afterwards. The nested behaviours are small components that record
 * calls, destroy a target, throw, or carry fields for the clone tests.
 */
namespace Platform.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Awake_and_enable_run_on_add_and_start_before_the_first_update()
    {
        var go = new GameObject("a");
        var second = go.AddComponent<ProbeWithLog>();
        Assert.Equal(["Awake", "OnEnable"], second.Calls);

        // Two frames give one Start and two Update/LateUpdate pairs, so the log grows from 2 to 2
        // + 1 + 4 = 7 entries.
        _host.RunFrames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], second.Calls);
    }

    [Fact]
    public void Added_to_an_inactive_object_awake_waits_for_activation()
    {
        var parent = new GameObject("parent");
        // The parent is switched off before the child joins it, so the probe lands on an object
        // that is inactive only through its hierarchy.
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<ProbeWithLog>();
        _host.RunFrames(1);
        Assert.Empty(probe.Calls);

        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], probe.Calls);
        // No frame has run since activation, so Start is still pending here; the frame below must
        // not deliver it to a disabled probe.
        parent.SetActive(false);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], probe.Calls);
        _host.RunFrames(1);
        Assert.DoesNotContain("Start", probe.Calls);
    }

    [Fact]
    public void Inactive_child_stays_inactive_when_parent_toggles()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // This clears the child's own flag, which is separate from the parent's. Toggling the
        // parent must not set it, so even Awake stays unrun.
        child.SetActive(false);
        var probe = child.AddComponent<ProbeWithLog>();
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Empty(probe.Calls);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame()
    {
        var go = new GameObject("doomed");
        var probe = go.AddComponent<ProbeWithLog>();
        var destroyer = new GameObject("destroyer").AddComponent<DestroyInUpdate>();
        // Update reads Target, so it has to be set before the frame runs.
        destroyer.Target = go;
        _host.RunFrame();

        Assert.True(go.IsDestroyed);
        // Destroy is requested during Update, yet LateUpdate is still logged, with OnDisable and
        // OnDestroy after it.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy"], probe.Calls);
        // The destroyer still holds the dead object and asks for its destruction again in this
        // frame; the count of 7 shows that no callback repeats.
        _host.RunFrame();
        Assert.Equal(7, probe.Calls.Count);
    }

    [Fact]
    public void Disabling_component_stops_updates_and_reenable_does_not_restart()
    {
        var probe = new GameObject("a").AddComponent<ProbeWithLog>();
        _host.RunFrame();
        // The disabled frame adds only OnDisable. The frame after re-enabling adds OnEnable,
        // Update and LateUpdate, with no second Start.
        probe.Enabled = false;
        _host.RunFrame();
        probe.Enabled = true;
        _host.RunFrame();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate"], probe.Calls);
    }

    [Fact]
    public void Throwing_update_is_logged_and_others_still_run()
    {
        new GameObject("bad").AddComponent<ThrowInUpdate>();
        var good = new GameObject("good").AddComponent<ProbeWithLog>();
        _host.RunFrame();
        Assert.Contains("Update", good.Calls);
        Assert.True(_host.Console.Contains(ConsoleChannel.Error, "boom"));
    }

    [Fact]
    public void Pause_and_quit_are_raised_once_per_change()
    {
        var probe = new GameObject("a").AddComponent<ProbeWithLog>();
        // The first Pause logs Pause(True). Losing focus and pausing again change nothing, and
        // Resume together with the returning focus yields a single Pause(False). The second Quit
        // adds no entry.
        _host.Pause();
        _host.Runtime.NotifyFocus(false);
        _host.Pause();
        _host.Resume();
        _host.Runtime.NotifyFocus(true);
        _host.Quit();
        _host.Quit();
        // The filter drops Awake, OnEnable and other lifecycle entries, leaving only the
        // notifications under test.
        Assert.Equal(["Pause(True)", "Pause(False)", "Quit"], probe.Calls.Where(c => c.StartsWith("Pause") || c == "Quit"));
    }

    [Fact]
    public void Set_parent_keeps_or_resets_world_position()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        var child = new GameObject("child");
        child.Transform.Position = new System.Numerics.Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new System.Numerics.Vector3(1, 2, 3), child.Transform.Position);

        var other = new GameObject("other");
        // This position is set while the object has no parent. With worldPositionStays false the
        // same numbers become the local position, so the world result is 10 + 1 = 11 on x.
        other.Transform.Position = new System.Numerics.Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (0,0,1) under a parent turned 90 degrees about y points along +x.
        AssertNear(new System.Numerics.Vector3(11, 0, 0), other.Transform.Position);
    }

    [Fact]
    public void Clone_copies_fields_remaps_inner_references_and_starts_lifecycle()
    {
        var template = new GameObject("template");
        template.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(template.Transform);
        var holder = template.AddComponent<ReferenceHolder>();
        holder.Child = child;
        holder.Numbers.Add(7);
        holder.Speed = 3.5f;

        // Activating the template first means the clone is created active, so its Awake runs
        // inside Instantiate without a frame.
        template.SetActive(true);
        var clone = Object.Instantiate(template);
        var copy = clone.GetComponent<ReferenceHolder>()!;

        Assert.Equal("template(Clone)", clone.Name);
        Assert.Equal(3.5f, copy.Speed);
        Assert.NotSame(holder.Numbers, copy.Numbers);
        Assert.Equal([7], copy.Numbers);
        // The template's Child points inside its own hierarchy, so the copy must point at the
        // clone's matching child, not at the template's.
        Assert.Same(clone.Transform.GetChild(0).GameObject, copy.Child);
        // The template's flag is already true, but the field is marked NonCloned, so this value
        // has to come from the clone's own Awake.
        Assert.True(copy.Awoken);
    }

    [Fact]
    public void Cloning_a_component_returns_the_clones_component()
    {
        var template = new GameObject("template");
        var holder = template.AddComponent<ReferenceHolder>();
        holder.Speed = 2f;
        // Instantiating a component clones its whole GameObject and returns the matching component
        // on the new one.
        var copy = Object.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Equal(2f, copy.Speed);
        Assert.Equal("template(Clone)", copy.GameObject.Name);
    }

    /// <summary>
    /// Compares by distance because rotating by 90 degrees leaves small floating-point errors that
    /// exact equality would reject.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    public sealed class ProbeWithLog : Behaviour
    {
        /// <summary>
        /// NonCloned keeps the template's entries out of a clone's log, so a log holds only its own
        /// component's calls.
        /// </summary>
        [NonCloned] public readonly List<string> Calls = [];

        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
        protected override void OnApplicationPause(bool paused) => Calls.Add($"Pause({paused})");
        protected override void OnApplicationQuit() => Calls.Add("Quit");
    }

    public sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? Target { get; set; }

        protected override void Update() => Object.Destroy(Target);
    }

    public sealed class ThrowInUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    public sealed class ReferenceHolder : Behaviour
    {
        public GameObject? Child;
        public List<int> Numbers = [];
        public float Speed;
        [NonCloned] public bool Awoken;

        protected override void Awake() => Awoken = true;
    }
}
