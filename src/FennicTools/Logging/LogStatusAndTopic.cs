/*
 * Pairs a topic with its status; LogConfiguration replaces a null status with a new LogStatus.
 */
namespace FennicTools;

public sealed class LogStatusAndTopic
{
    public LogTopic Topic { get; set; }

    public LogStatus? Status { get; set; }
}
