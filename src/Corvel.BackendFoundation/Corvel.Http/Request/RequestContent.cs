/*
 * Holds a body already encoded; equality compares the array by reference.
 */
namespace Corvel.Http.Request;

public sealed record RequestContent(byte[] Content, string MediaType, string? Charset);
