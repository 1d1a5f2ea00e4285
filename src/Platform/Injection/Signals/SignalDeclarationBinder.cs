namespace Platform.Injection;

public sealed class SignalDeclarationBinder
{
    private readonly SignalDeclaration _declaration;

    internal SignalDeclarationBinder(SignalDeclaration declaration)
    {
        _declaration = declaration;
    }

    /// <summary>Firing while nobody subscribes is silent (otherwise it logs a warning).</summary>
    public SignalDeclarationBinder OptionalSubscriber()
    {
        _declaration.Optional = true;
        return this;
    }

    public SignalDeclarationBinder RequireSubscriber()
    {
        _declaration.Optional = false;
        return this;
    }
}
