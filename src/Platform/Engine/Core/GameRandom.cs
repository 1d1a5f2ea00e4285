
namespace Platform.Engine;

/// <summary>The shared, seedable random source of the engine.</summary>
public static class GameRandom
{
    /// <summary>Uniform integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => EngineRuntime.Current.Random.Range(min, maxExclusive);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => EngineRuntime.Current.Random.Range(min, max);

    public static float Value => EngineRuntime.Current.Random.Range(0f, 1f);

    /// <summary>A uniform point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere() => EngineRuntime.Current.Random.InsideUnitSphere();

    /// <summary>A uniform point on the unit sphere.</summary>
    public static System.Numerics.Vector3 OnUnitSphere() => EngineRuntime.Current.Random.OnUnitSphere();

    public static void InitState(int seed) => EngineRuntime.Current.Random.Seed(seed);
}
