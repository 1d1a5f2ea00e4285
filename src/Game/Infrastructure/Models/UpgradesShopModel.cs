/*
 * Holds the two bought upgrade levels and tells listeners when one changes. The Change methods
 * store the level first and raise the event afterwards, so a handler that reads the property sees
 * the new value.
 */
namespace Game.Infrastructure.Models;

/// <summary>The bought level of each upgrade type; 0 means none bought.</summary>
public sealed class UpgradesShopModel : IUpgradesShopModelRead, IUpgradesShopModelWrite
{
    public event Action? DamageUpgradeLevelChanged;

    public event Action? DiscountUpgradeLevelChanged;

    public int CurrentDiscountUpgradeLevel { get; private set; }

    public int CurrentDamageUpgradeLevel { get; private set; }

    /// <summary>
    /// Raises no event, so a listener attached earlier must read the loaded levels itself.
    /// </summary>
    public void Initialize(int discountUpgradeLevel, int damageUpgradeLevel)
    {
        CurrentDiscountUpgradeLevel = discountUpgradeLevel;
        CurrentDamageUpgradeLevel = damageUpgradeLevel;
    }

    public void ChangeDamageUpgradeLevel(int level)
    {
        CurrentDamageUpgradeLevel = level;
        DamageUpgradeLevelChanged?.Invoke();
    }

    public void ChangeDiscountUpgradeLevel(int level)
    {
        CurrentDiscountUpgradeLevel = level;
        DiscountUpgradeLevelChanged?.Invoke();
    }

    /// <summary>
    /// Stores nothing and ignores both values; it only passes the notification on.
    /// </summary>
    public void OnDamageValueChanged(int oldValue, int newValue) => DamageUpgradeLevelChanged?.Invoke();

    public void OnDiscountValueChanged(int oldValue, int newValue) => DiscountUpgradeLevelChanged?.Invoke();
}
