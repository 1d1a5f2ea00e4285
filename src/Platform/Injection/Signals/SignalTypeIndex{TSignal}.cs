/*
 * Draws one number per closed generic type, when its static field initialises.
 */
namespace Platform.Injection;

internal static class SignalTypeIndex<TSignal>
{
    public static readonly int Value = SignalTypeIndex.Next();
}
