/*
 * Checks how LogConfiguration turns its topic list into the TopicToTitle lookup and how that list
 * is written as JSON. The lookup is built on first read and then kept, so a list has to be
 * complete before anyone reads it.
 */
namespace FennicTools.Tests.Logging;

public sealed class LogConfigurationTests
{
    private static LogStatusAndTopic Entry(LogTopic topic, bool enabled, string label) =>
        new() { Topic = topic, Status = new LogStatus { Enabled = enabled, Label = label } };

    [Fact]
    public void The_topic_map_is_built_once_from_the_list()
    {
        var configuration = new LogConfiguration { Topics = [Entry(LogTopic.Server, true, "[SRV]")] };

        var first = configuration.TopicToTitle;
        // Added after the first read, so the kept map still holds the one [SRV] entry.
        configuration.Topics.Add(Entry(LogTopic.General, true, "[GEN]"));

        Assert.Same(first, configuration.TopicToTitle);
        Assert.Equal("[SRV]", Assert.Single(first).Value.Label);
    }

    [Fact]
    public void A_missing_list_reads_as_no_topics()
    {
        Assert.Empty(new LogConfiguration().TopicToTitle);
    }

    [Fact]
    public void The_first_of_a_repeated_topic_wins()
    {
        // The repeated topic and the null entry are both skipped without throwing, leaving only
        // the disabled "first".
        var configuration = new LogConfiguration
        {
            Topics = [Entry(LogTopic.Payments, false, "first"), Entry(LogTopic.Payments, true, "second"), null!],
        };

        var status = Assert.Single(configuration.TopicToTitle).Value;
        Assert.Equal("first", status.Label);
        Assert.False(status.Enabled);
    }

    [Fact]
    public void Stored_json_uses_the_declared_keys_and_topic_numbers()
    {
        var configuration = new LogConfiguration { Topics = [Entry(LogTopic.Kibana, true, "K")] };

        var json = JsonUtil.Serialize(configuration);

        // Topics are stored by number, 5 for Kibana, so renumbering LogTopic would change what
        // saved text means. The lookup itself is not written.
        Assert.Equal("{\"Topics\":[{\"Topic\":5,\"Status\":{\"Enabled\":true,\"Label\":\"K\"}}]}", json);
        var read = JsonUtil.Deserialize<LogConfiguration>(json)!;
        Assert.True(read.TopicToTitle[LogTopic.Kibana].Enabled);
    }
}
