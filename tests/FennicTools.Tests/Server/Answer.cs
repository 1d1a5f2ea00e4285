/*
 * Response body with one integer that shows whether an answer was deserialized.
 */
namespace FennicTools.Tests.Server;

public sealed class Answer : BaseServerResponse
{
    public int Value { get; set; }
}
