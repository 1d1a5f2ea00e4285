using Platform.Engine;

namespace Game.Infrastructure.Utilities;

public static class RandomExtension
{
    /// <summary>
    /// A uniform integer in [min, max) that avoids <paramref name="except"/>: a draw of the excluded
    /// value moves to the next one, wrapping to <paramref name="min"/> at the top so it never leaves the range.
    /// </summary>
    public static int RangeExcept(int min, int max, int except)
    {
        var value = GameRandom.Range(min, max);
        if (value != except)
        {
            return value;
        }

        return except + 1 < max ? except + 1 : min;
    }
}
