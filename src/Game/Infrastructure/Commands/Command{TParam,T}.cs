using Platform.Injection;

namespace Game.Infrastructure.Commands;

/// <summary>A command created with one parameter, handed to the constructor parameter of its type.</summary>
public abstract class Command<TParam, T> : CommandBase
    where T : Command<TParam, T>
{
    public sealed class Factory : PlaceholderFactory<TParam, T>
    {
    }
}
