/*
 * Hands one member's value to the AllValues state together with its index, so the value fills its
 * own slot whatever the settling order.
 */
namespace Platform.Promises;

internal sealed class AllValueReaction<T> : PromiseReaction<T>
{
    private readonly AllValues<T> _state;
    private readonly int _index;

    public AllValueReaction(AllValues<T> state, int index)
    {
        _state = state;
        _index = index;
    }

    public override void OnResolved(T value) => _state.MemberResolved(_index, value);

    public override void OnRejected(Exception exception) => _state.MemberRejected(exception);
}
