/*
 * Classifies the screen's shape by width over height. The overloads without arguments read the
 * current screen and feed those that take values; the ratio arrives rounded to two places, the
 * precision of the thresholds it is compared with.
 */
using Platform.Engine;

namespace Game.Infrastructure.Utilities;

public static class ScreenUtils
{
    public const float WIDE_SCREEN_ASPECT_RATIO = 0.75f;
    public const float NARROW_SCREEN_ASPECT_RATIO_9_16 = 0.56f;
    public const float NARROW_SCREEN_ASPECT_RATIO_5_9 = 0.55f;

    public enum AspectRatioType
    {
        Wide_3_by_4 = 0,
        Narrow_9_by_16 = 1,
        Narrow_5_by_9 = 2,
        Narrow_18_by_39 = 3,
    }

    public static float GetAspectRatio() => GetAspectRatio(Screen.Width, Screen.Height);

    public static AspectRatioType GetAspectRatioType() => GetAspectRatioType(GetAspectRatio());

    /// <summary>Width over height, rounded to two places with ties to even.</summary>
    public static float GetAspectRatio(int width, int height) =>
        MathF.Round((float)width / height, 2, MidpointRounding.ToEven);

    /// <summary>
    /// Widest first, so the first threshold reached wins: 1080 by 1920 gives 0.5625, rounded to
    /// 0.56, hence Narrow_9_by_16, and a ratio below 0.55 ends as Narrow_18_by_39.
    /// </summary>
    public static AspectRatioType GetAspectRatioType(float ratio)
    {
        if (ratio >= WIDE_SCREEN_ASPECT_RATIO)
        {
            return AspectRatioType.Wide_3_by_4;
        }

        if (ratio >= NARROW_SCREEN_ASPECT_RATIO_9_16)
        {
            return AspectRatioType.Narrow_9_by_16;
        }

        return ratio >= NARROW_SCREEN_ASPECT_RATIO_5_9 ? AspectRatioType.Narrow_5_by_9 : AspectRatioType.Narrow_18_by_39;
    }
}
