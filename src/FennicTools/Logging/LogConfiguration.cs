using Newtonsoft.Json;

namespace FennicTools;

/// <summary>The debug-log topics, each with an on/off switch and a label.</summary>
public sealed class LogConfiguration : IConfigurable
{
    private Dictionary<LogTopic, LogStatus>? _topicToTitle;

    public List<LogStatusAndTopic>? Topics { get; set; }

    /// <summary>
    /// Built from <see cref="Topics"/> on first read and kept. A missing list reads as no topics and the first
    /// entry of a repeated topic wins, so one bad configuration never makes every log call fail.
    /// </summary>
    [JsonIgnore]
    public Dictionary<LogTopic, LogStatus> TopicToTitle => _topicToTitle ??= BuildTopicMap();

    private Dictionary<LogTopic, LogStatus> BuildTopicMap()
    {
        var map = new Dictionary<LogTopic, LogStatus>();
        if (Topics is null)
        {
            return map;
        }

        foreach (var entry in Topics)
        {
            if (entry is null)
            {
                continue;
            }

            map.TryAdd(entry.Topic, entry.Status ?? new LogStatus());
        }

        return map;
    }
}
