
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
    public static System.Numerics.Vector3 InsideUnitSphere()
    {
        var direction = OnUnitSphere();
        return direction * MathF.Cbrt(Value);
    }

    /// <summary>A uniform point on the unit sphere.</summary>
    public static System.Numerics.Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.PI * 2f);
        var radius = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new System.Numerics.Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
    }

    public static void InitState(int seed) => EngineRuntime.Current.Random.Seed(seed);
}
