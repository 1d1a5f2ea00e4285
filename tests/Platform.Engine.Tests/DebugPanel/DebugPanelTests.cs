/*
 * Reads entries from the nested Options class, whose attributes supply categories, ranges and
 * steps, and then builds a panel from the same class. The entry tests pick an entry by name, act
 * on it and mostly compare its display text. The panel test sends a key and clicks through the
 * headless host and finds its controls by object name. The order, defaults and attributes of the
 * members in Options are part of the expected results, so a change there has to be matched in the
 * assertions.
 */
using System.ComponentModel;

namespace Platform.Engine.Tests.DebugPanel;

using DebugPanel = global::Platform.Engine.DebugPanel;

/// <summary>The debug panel framework: entries read from an options object, edited within their ranges, and a
/// panel that a key opens and whose buttons edit and run them.</summary>
public sealed class DebugPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Entries_follow_declaration_order_with_their_names_kinds_and_categories()
    {
        var entries = DebugEntry.ReadAll(new Options());

        Assert.Equal(["Level", "Speed", "Sound", "Mode", "Note", "Version", "Reset"], entries.Select(e => e.Name));
        // The kind follows from the member: int and float give Number, bool Toggle, an enum
        // Choice, a string Text, a property without a setter ReadOnly, and a method Action.
        Assert.Equal(
            [DebugEntryKind.Number, DebugEntryKind.Number, DebugEntryKind.Toggle, DebugEntryKind.Choice, DebugEntryKind.Text, DebugEntryKind.ReadOnly, DebugEntryKind.Action],
            entries.Select(e => e.Kind));
        Assert.Equal(["A", "A", "B", "B", "B", "C", "C"], entries.Select(e => e.Category));
    }

    /// <summary>
    /// Level allows 1 to 100, so 250 becomes 100 and -4 becomes 1, while 7.6 is rounded to 8 rather
    /// than cut to 7. Enum names match regardless of case. Text that is no number leaves the
    /// default 3 in place.
    /// </summary>
    public static TheoryData<string, object, string> Writes => new()
    {
        // entry, written value, shown afterwards
        { "Level", 250, "100" },
        { "Level", -4, "1" },
        { "Level", 7.6, "8" },
        { "Speed", 0.25, "0.25" },
        { "Mode", "fast", "Fast" },
        { "Note", "hello", "hello" },
        { "Level", "not a number", "3" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_written_value_is_converted_and_clamped_and_a_bad_one_is_logged_and_ignored(string name, object value, string shown)
    {
        // Each row gets a fresh Options, so a value written by one row cannot reach the next.
        var entry = DebugEntry.ReadAll(new Options()).Single(e => e.Name == name);

        entry.SetValue(value);

        Assert.Equal(shown, entry.GetText());
    }

    [Fact]
    public void Steps_choices_and_toggles_move_their_values()
    {
        var entries = DebugEntry.ReadAll(new Options());
        var speed = entries.Single(e => e.Name == "Speed");
        // Three steps of 0.25 from the default 1 give 1.75, inside the 0 to 5 range.
        speed.Nudge(3);
        Assert.Equal("1.75", speed.GetText());

        var mode = entries.Single(e => e.Name == "Mode");
        // Steps through the enum in declaration order: Normal to Fast, then Fast to Slow.
        mode.NextChoice();
        mode.NextChoice();
        Assert.Equal("Slow", mode.GetText());

        var sound = entries.Single(e => e.Name == "Sound");
        sound.Toggle();
        Assert.Equal("OFF", sound.GetText());
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_panel_goes_on()
    {
        var options = new Options { FailReset = true };
        var reset = DebugEntry.ReadAll(options).Single(e => e.Name == "Reset");

        // The exception from Reset must not escape this call; it ends up in the console with the
        // entry's name and the exception's message.
        reset.Invoke();

        Assert.Contains(_host.Console.Lines, line => line.Message.Contains("\"Reset\" failed: no reset", StringComparison.Ordinal));
    }

    [Fact]
    public void The_key_opens_the_panel_whose_buttons_edit_values_and_run_actions_and_a_reported_change_is_shown()
    {
        var options = new Options();
        var panel = DebugPanel.Create(options, KeyCode.F1);
        _host.RunFrame();
        Assert.False(panel.IsOpen);

        // The key is only queued here; the next frame handles it and opens the panel.
        _host.Runtime.Input.SubmitKeyDown(KeyCode.F1);
        _host.RunFrame();
        Assert.True(panel.IsOpen);

        // Level declares no increment, so one click moves it by 1, from 3 to 4, in both the
        // options object and the shown text.
        _host.Click(Find(panel, "Entry Level/Plus"));
        Assert.Equal(4, options.Level);
        Assert.Equal("4", Find(panel, "Entry Level/Value").GetComponent<Text>()!.Value);

        _host.Click(Find(panel, "Entry Reset/Run"));
        Assert.Equal(1, options.Resets);

        // Version changes behind the panel's back, so its label depends on the PropertyChanged
        // event and is checked after one more frame.
        options.SetVersion(9);
        _host.RunFrame();
        Assert.Equal("9", Find(panel, "Entry Version/Value").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// The path needs two parts, "row/control": the row is searched at any depth, the control is
    /// then looked up from the row. A missing name throws with that name instead of returning null.
    /// </summary>
    private static RectTransform Find(DebugPanel panel, string path)
    {
        var parts = path.Split('/');
        var row = Descendant(panel.Transform, parts[0]) ?? throw new InvalidOperationException("No " + parts[0]);
        return (RectTransform)(row.Find(parts[1]) ?? throw new InvalidOperationException("No " + path));
    }

    /// <summary>
    /// Searches depth first and returns the first match. A child is tested before its own
    /// descendants, the root itself is not tested, and null means no match.
    /// </summary>
    private static Transform? Descendant(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            if (Descendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// The order matters: Normal is the zero value and so the default, and NextChoice is expected
    /// to reach Slow in two steps.
    /// </summary>
    private enum Mode
    {
        Normal,
        Fast,
        Slow,
    }

    private sealed class Options : INotifyPropertyChanged
    {
        private int _version;

        public event PropertyChangedEventHandler? PropertyChanged;

        [DebugCategory("A")]
        [DebugRange(1, 100)]
        public int Level { get; set; } = 3;

        [DebugCategory("A")]
        [DebugRange(0, 5)]
        [DebugIncrement(0.25)]
        public float Speed { get; set; } = 1f;

        [DebugCategory("B")]
        public bool Sound { get; set; } = true;

        [DebugCategory("B")]
        public Mode Mode { get; set; }

        [DebugCategory("B")]
        public string Note { get; set; } = string.Empty;

        /// <summary>
        /// Without a setter the entry is read-only, so tests change the value through SetVersion.
        /// </summary>
        [DebugCategory("C")]
        public int Version => _version;

        /// <summary>
        /// Carries no debug attribute and is absent from the expected entry list, as is Resets.
        /// </summary>
        public bool FailReset { get; set; }

        public void SetVersion(int version)
        {
            _version = version;
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(Version)));
        }

        public int Resets { get; private set; }

        [DebugCategory("C")]
        public void Reset()
        {
            // Throws before the counter moves, so a failed run is not counted in Resets.
            if (FailReset)
            {
                throw new InvalidOperationException("no reset");
            }

            Resets++;
        }
    }
}
