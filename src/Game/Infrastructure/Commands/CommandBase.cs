/*
 * Roots the commands whose input is fixed at creation, so Execute takes nothing.
 */
using Platform.Promises;

namespace Game.Infrastructure.Commands;

public abstract class CommandBase : ICommand
{
    public abstract IPromise Execute();
}
