namespace Platform.Injection;

public sealed partial class DiContainer
{
    private static bool IsComponentType(Type type) => false;

    private object CreateComponentOnNewGameObject(Type type) =>
        throw new NotSupportedException($"Components need the engine: {TypeNames.Of(type)}.");
}
