/*
 * Adds one nullable text value to the base server request.
 */
namespace FennicTools.Tests.Server;

public sealed class Payload : BaseServerRequest
{
    public string? Name { get; set; }
}
