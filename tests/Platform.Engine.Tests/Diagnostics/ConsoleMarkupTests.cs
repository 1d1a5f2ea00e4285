/*
 * Compares the plain and ANSI forms that ConsoleMarkup makes of tagged lines, then checks that the
 * console sink chooses between them by its terminal flag.
 */
namespace Platform.Engine.Tests.Diagnostics;

/// <summary>Console lines carry rich-text tags: colour and bold on a terminal, plain text elsewhere.</summary>
public sealed class ConsoleMarkupTests
{
    /// <summary>
    /// The escape character and bracket that open an ANSI sequence; it is a constant because
    /// attribute arguments below use it.
    /// </summary>
    private const string E = "\u001b[";

    /// <summary>
    /// The colour 00ff0fff becomes 0;255;15, without its last pair. Closing a nested colour
    /// restores the outer one instead of the default, a tag left open gets a full reset at the end,
    /// and unknown tags stay as text.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        // line, plain, on a terminal
        { "<color=#00ff0fff>[ANALYTICS DB] :</color>  handling <b>Initialization_Success</b>", "[ANALYTICS DB] :  handling Initialization_Success",
            E + "38;2;0;255;15m[ANALYTICS DB] :" + E + "39m  handling " + E + "1mInitialization_Success" + E + "22m" },
        { "no tags at all", "no tags at all", "no tags at all" },
        { "a < b and <tag> stay", "a < b and <tag> stay", "a < b and <tag> stay" },
        { "<color=#FF0000>red <color=#0000FF>blue</color> red</color>", "red blue red",
            E + "38;2;255;0;0mred " + E + "38;2;0;0;255mblue" + E + "38;2;255;0;0m red" + E + "39m" },
        { "<b>left open", "left open", E + "1mleft open" + E + "0m" },
        { "<size=20><i>small</i></size>", "small", "small" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Tags_are_stripped_for_a_file_and_turned_into_ansi_for_a_terminal(string line, string plain, string terminal)
    {
        Assert.Equal(plain, ConsoleMarkup.Strip(line));
        Assert.Equal(terminal, ConsoleMarkup.ToAnsi(line));
    }

    [Theory]
    [InlineData(false, "warning: [DB] handling x")]
    [InlineData(true, "warning: " + E + "38;2;0;255;15m[DB]" + E + "39m handling " + E + "1mx" + E + "22m")]
    public void The_console_sink_writes_colour_only_to_a_terminal(bool terminal, string expected)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var sink = new TextWriterConsoleSink(output, error, terminal);

        sink.Write(ConsoleChannel.Warning, "<color=#00ff0fff>[DB]</color> handling <b>x</b>");

        // Warnings go to the error writer with a "warning: " prefix, which leaves the normal
        // output empty.
        Assert.Equal(expected + Environment.NewLine, error.ToString());
        Assert.Empty(output.ToString());
    }
}
