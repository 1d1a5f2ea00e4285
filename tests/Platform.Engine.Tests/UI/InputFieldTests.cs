/*
 * Drives input fields through a headless host and checks which text, events and focus come out.
 * xUnit builds a new instance for each test, so every test starts with its own host and canvas,
 * and Dispose ends the host. The usual path is MakeField, then Focus, which clicks the field, then
 * typing through the host, which goes to whichever field holds the focus at that moment. Typed
 * text has reached the field by the time the host's Type call returns, so the tests assert
 * straight after it.
 */
using System.Numerics;

namespace Platform.Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is created;
    /// keep this one first.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas = Canvas.Create("ui");

    public InputFieldTests() => _canvas.GameObject.AddComponent<GraphicRaycaster>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a 400 x 80 field whose bottom-left corner is at x 50 and the given y, with separate
    /// child texts for the value and the placeholder. A limit of 0 means no limit. One frame runs
    /// before the field is returned, so a caller can click it at once.
    /// </summary>
    private InputField MakeField(string name, float y, int limit = 0, bool multiLine = false)
    {
        var rect = UiNodes.Node(_canvas.Transform, name, new Vector2(50f, y), new Vector2(400f, 80f), image: true);
        var text = UiNodes.Stretched(rect, name + "-text").GameObject.AddComponent<Text>();
        var placeholder = UiNodes.Stretched(rect, name + "-placeholder").GameObject.AddComponent<Text>();
        placeholder.Value = "Type here";
        var field = rect.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        field.MultiLine = multiLine;
        _host.RunFrame();
        return field;
    }

    private void Focus(InputField field) => _host.Click((RectTransform)field.Transform);

    [Fact]
    public void Typed_text_reaches_only_the_field_a_press_focused_and_a_press_elsewhere_ends_the_edit()
    {
        var mail = MakeField("mail", 400f);
        var message = MakeField("message", 200f);
        var ended = new List<string>();
        mail.OnEndEdit.AddListener(ended.Add);

        // Nothing has been pressed yet, so this text has no receiver and must not turn up in a
        // field later.
        _host.Type("lost");
        Assert.Equal("", mail.Text);

        Focus(mail);
        Assert.True(mail.IsFocused);
        Assert.True(_host.Runtime.Ui.IsTyping);
        _host.Type("ann@example.org");
        // Pressing the second field moves the focus and ends the first edit, which reports its
        // final text once.
        Focus(message);
        _host.Type("Hi there");

        Assert.Equal("ann@example.org", mail.Text);
        Assert.Equal("Hi there", message.Text);
        Assert.False(mail.IsFocused);
        Assert.Equal(["ann@example.org"], ended);
        Assert.Equal("ann@example.org", mail.TextComponent!.Value);

        // This point lies outside both fields, which cover x 50..450 at y 400..480 and y 200..280.
        _host.Click(new Vector2(700f, 900f));
        Assert.False(message.IsFocused);
        Assert.False(_host.Runtime.Ui.IsTyping);
    }

    /// <summary>
    /// Columns are the typed text, the limit, multi-line and the expected text. With limit 4,
    /// "abcd\bxy" goes abcd, abc, abcx, and the y no longer fits. The limit counts UTF-16 units:
    /// "abc😀" would need 3 + 2 = 5, so the emoji is refused whole. Control characters, the tab and
    /// the zero-width space are dropped, and CR LF becomes a single line feed.
    /// </summary>
    public static TheoryData<string, int, bool, string> Edits => new()
    {
        { "abc\bd", 0, false, "abd" },
        { "\b\bab", 0, false, "ab" },
        { "abcdef", 4, false, "abcd" },
        { "abcd\bxy", 4, false, "abcx" },
        { "a\u0001b\u007fc\td\u200Be", 0, false, "abcde" },
        { "ab\r\nc", 0, true, "ab\nc" },
        { "😀😀\b", 0, false, "😀" },
        { "abc😀", 4, false, "abc" },
        { "é中", 0, false, "é中" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Typing_keeps_printable_characters_within_the_limit_and_backspace_removes_whole_characters(
        string typed, int limit, bool multiLine, string expected)
    {
        var field = MakeField("field", 200f, limit, multiLine);
        Focus(field);

        _host.Type(typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Return_ends_a_single_line_edit_and_what_follows_it_is_not_typed_in()
    {
        var field = MakeField("field", 200f);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Focus(field);

        // The line break ends the edit in the middle of the string, so "cd" is dropped although it
        // arrives in the same call, and "ef" finds no focused field.
        _host.Type("ab\ncd");
        _host.Type("ef");

        Assert.Equal("ab", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(["ab"], ended);
    }

    [Fact]
    public void Placeholder_shows_only_while_empty_and_each_change_is_reported_once()
    {
        var field = MakeField("field", 200f);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        Assert.True(field.Placeholder!.Enabled);

        Focus(field);
        _host.Type("a");
        Assert.False(field.Placeholder.Enabled);
        _host.Type("\b");
        Assert.True(field.Placeholder.Enabled);
        // The field is already empty, so this backspace changes nothing and adds no third entry to
        // the reported changes.
        _host.Type("\b");
        // Setting the text this way skips the change event but still refreshes the shown text and
        // the placeholder.
        field.SetTextWithoutNotify("quiet");

        Assert.Equal(["a", ""], changes);
        Assert.False(field.Placeholder.Enabled);
        Assert.Equal("quiet", field.TextComponent!.Value);
    }

    [Fact]
    public void A_field_set_longer_than_its_limit_is_cut_without_splitting_a_character()
    {
        var field = MakeField("field", 200f, limit: 3);

        // The emoji takes two UTF-16 units, so a plain cut at 3 would keep half of it; the cut
        // moves back to 2.
        field.Text = "ab😀";

        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Caret_blinks_only_while_focused_and_typing_keeps_it_visible()
    {
        var field = MakeField("field", 200f);
        Assert.False(field.CaretVisible);

        Focus(field);
        var seen = new HashSet<bool>();
        // Ninety frames are long enough to see the caret both on and off; the set keeps one entry
        // per state, and descending order puts true first.
        for (var i = 0; i < 90; i++)
        {
            _host.RunFrame();
            seen.Add(field.CaretVisible);
        }
        Assert.Equal([true, false], seen.OrderDescending());

        _host.Type("x");
        Assert.True(field.CaretVisible);
        field.DeactivateInputField();
        Assert.False(field.CaretVisible);
    }

    [Fact]
    public void A_field_that_is_not_interactable_or_gets_hidden_takes_no_keyboard()
    {
        var field = MakeField("field", 200f);
        field.Interactable = false;
        Focus(field);
        _host.Type("a");
        Assert.False(field.IsFocused);

        field.Interactable = true;
        Focus(field);
        _host.Type("b");
        // Hiding the field while it is focused drops the focus, so "c" is lost. Showing it again
        // does not bring the focus back, but the "b" already typed stays, and a new press appends
        // "d" to it.
        field.GameObject.SetActive(false);
        _host.Type("c");
        field.GameObject.SetActive(true);
        _host.RunFrame();
        Assert.False(field.IsFocused);

        Focus(field);
        _host.Type("d");
        Assert.Equal("bd", field.Text);
    }

    [Fact]
    public void Shortcut_keys_are_not_reported_while_a_field_takes_the_keyboard()
    {
        var field = MakeField("field", 200f);
        // Without a focused field the key is reported, which shows that the False below comes from
        // the focus and not from a key that never arrived.
        _host.Runtime.Input.SubmitKeyDown(KeyCode.E);
        _host.RunFrame();
        Assert.True(Input.GetKeyDown(KeyCode.E));

        Focus(field);
        _host.Runtime.Input.SubmitKeyDown(KeyCode.E);
        _host.Type("e");

        Assert.False(Input.GetKeyDown(KeyCode.E));
        Assert.Equal("e", field.Text);
    }
}
