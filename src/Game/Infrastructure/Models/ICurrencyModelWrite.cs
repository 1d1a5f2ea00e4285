using System.Numerics;

namespace Game.Infrastructure.Models;

/// <summary>
/// Writes never refuse a value: a payment is a negative addition or a lower value, and the caller checks the
/// balance first.
/// </summary>
public interface ICurrencyModelWrite
{
    void Initialize(string? goldText, int gems);

    void AddToGoldValue(BigInteger value);

    void UpdateGoldValue(BigInteger value);

    void UpdateGoldPerSecondValue(BigInteger value);

    void AddToGemsValue(int value);

    void UpdateGemsValue(int value);
}
