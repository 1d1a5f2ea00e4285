using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Utilities;
using Game.Infrastructure.Variables;

namespace Game.Infrastructure.Commands.CurrencyUpdateCommands;

/// <summary>
/// What the player is owed and has not been credited yet, kept on disk beside the progress. A grant is stored here
/// before its particle wait and taken off after its credit, and a level's gems from the moment the level rises; the
/// save at the end of that frame holds the cause and this record together, so a kill loses nothing and pays nothing
/// twice: the next start credits what is left.
/// </summary>
public static class PendingGrants
{
    public static BigInteger Coins => BigIntegerUtils.ToBigInteger(PrefsVariables.PendingGrantCoins.Value);

    public static int Gems => PrefsVariables.PendingGrantGems.Value;

    public static bool Any => !Coins.IsZero || Gems != 0;

    /// <summary>Offline gold offered and not taken yet; offered again with the next offline gain.</summary>
    public static BigInteger OfflineGain => BigIntegerUtils.ToBigInteger(PrefsVariables.PendingOfflineGain.Value);

    public static void AddCoins(BigInteger amount) =>
        PrefsVariables.PendingGrantCoins.Value = Text(Coins + amount);

    /// <summary>Takes off one grant's coins; grants running side by side keep theirs.</summary>
    public static void RemoveCoins(BigInteger amount) => AddCoins(-amount);

    public static void AddGems(int amount) => PrefsVariables.PendingGrantGems.Value = SaturatingAdd(Gems, amount);

    public static void RemoveGems(int amount) => PrefsVariables.PendingGrantGems.Value = SaturatingAdd(Gems, -(long)amount);

    public static void SetOfflineGain(BigInteger amount) =>
        PrefsVariables.PendingOfflineGain.Value = Text(BigInteger.Max(amount, BigInteger.Zero));

    /// <summary>The offer of <paramref name="amount"/> was taken (its coins are now a grant of their own).</summary>
    public static void TakeOfflineGain(BigInteger amount) => SetOfflineGain(OfflineGain - amount);

    public static void Clear()
    {
        PrefsVariables.PendingGrantCoins.Value = string.Empty;
        PrefsVariables.PendingGrantGems.Value = 0;
    }

    private static string Text(BigInteger coins) => coins.IsZero ? string.Empty : coins.ToString(CultureInfo.InvariantCulture);

    private static int SaturatingAdd(int a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);
}
