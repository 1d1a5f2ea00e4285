using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>One feature action: made by its factory right before use, executed once, then dropped.</summary>
public interface ICommand
{
    IPromise Execute();
}
