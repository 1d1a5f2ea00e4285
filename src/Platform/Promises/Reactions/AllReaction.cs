/*
 * Relays one member's outcome to the AllCounter it was given, which alone decides when the target
 * settles.
 */
namespace Platform.Promises;

internal sealed class AllReaction : PromiseReaction
{
    private readonly AllCounter _counter;

    public AllReaction(AllCounter counter)
    {
        _counter = counter;
    }

    public override void OnResolved() => _counter.MemberResolved();

    public override void OnRejected(Exception exception) => _counter.MemberRejected(exception);
}
