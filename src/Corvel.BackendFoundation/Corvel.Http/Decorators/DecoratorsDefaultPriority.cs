/*
 * Default stacking order of the decorators: lower values sit nearer the transport.
 */
namespace Corvel.Http.Decorators;

public static class DecoratorsDefaultPriority
{
    public const int TimeTracking = int.MinValue;
    public const int Throttling = -100;
    public const int RetryOnNoResponse = -90;
    public const int RetryOn500 = -80;
}
