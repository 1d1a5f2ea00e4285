/*
 * Gives commands with three creation parameters their own factory type, which yields T itself.
 */
using Platform.Injection;

namespace Game.Infrastructure.Commands;

public abstract class Command<TParam1, TParam2, TParam3, T> : CommandBase
    where T : Command<TParam1, TParam2, TParam3, T>
{
    public sealed class Factory : PlaceholderFactory<TParam1, TParam2, TParam3, T>
    {
    }
}
