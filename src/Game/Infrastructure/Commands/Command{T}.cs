using Platform.Injection;

namespace Game.Infrastructure.Commands;

/// <summary>A command without creation parameters; <typeparamref name="T"/> is the command class itself.</summary>
public abstract class Command<T> : CommandBase
    where T : Command<T>
{
    /// <summary>Makes a new <typeparamref name="T"/> from the scope the factory was bound in.</summary>
    public sealed class Factory : PlaceholderFactory<T>
    {
    }
}
