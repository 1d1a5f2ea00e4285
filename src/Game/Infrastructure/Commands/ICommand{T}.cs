using Platform.Promises;

namespace Game.Infrastructure.Commands;

/// <summary>A command that takes its argument when executed rather than when created.</summary>
public interface ICommand<in T>
{
    IPromise Execute(T argument);
}
