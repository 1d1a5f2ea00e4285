/*
 * Roots the commands that receive their input only when Execute is called.
 */
using Platform.Promises;

namespace Game.Infrastructure.Commands;

public abstract class CommandBase<T> : ICommand<T>
{
    public abstract IPromise Execute(T argument);
}
