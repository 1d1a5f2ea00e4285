using System.Globalization;
using System.Numerics;

namespace Game.Infrastructure.Models;

/// <summary>Gold, gems and gold per second; every change is stored first and then announced with old and new value.</summary>
public sealed class CurrencyModel : ICurrencyModelRead, ICurrencyModelWrite
{
    private int _gems;
    private BigInteger _goldPerSecond;
    private BigInteger _gold;

    public event Action<BigInteger, BigInteger>? GoldValueChangedFromTo;

    public event Action<BigInteger, BigInteger>? GoldPerSecondValueChangedFromTo;

    public event Action<int, int>? GemsValueChangedFromTo;

    public int GetGemsValue() => _gems;

    public BigInteger GetGoldValue() => _gold;

    public BigInteger GetGoldPerSecond() => _goldPerSecond;

    /// <summary>Loads the saved values without announcing them; text that is not a whole decimal number is 0 gold.</summary>
    public void Initialize(string? goldText, int gems)
    {
        _gold = ParseGold(goldText);
        _gems = gems;
    }

    public void AddToGoldValue(BigInteger value) => UpdateGoldValue(_gold + value);

    public void UpdateGoldValue(BigInteger value)
    {
        var old = _gold;
        _gold = value;
        GoldValueChangedFromTo?.Invoke(old, value);
    }

    public void UpdateGoldPerSecondValue(BigInteger value)
    {
        var old = _goldPerSecond;
        _goldPerSecond = value;
        GoldPerSecondValueChangedFromTo?.Invoke(old, value);
    }

    public void AddToGemsValue(int value) => UpdateGemsValue(_gems + value);

    public void UpdateGemsValue(int value)
    {
        var old = _gems;
        _gems = value;
        GemsValueChangedFromTo?.Invoke(old, value);
    }

    private static BigInteger ParseGold(string? text) =>
        BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gold) ? gold : BigInteger.Zero;
}
