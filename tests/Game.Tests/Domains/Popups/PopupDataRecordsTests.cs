/*
 * Pins what the popup data constructors set, with one row per record, and checks that a district's
 * price and purchase flag survive construction. The rows hold factories, so each record is built
 * inside the test and a constructor that throws fails its own row.
 */
using System.Numerics;
using Game.Infrastructure.Services.Popups;

namespace Game.Tests.Domains.Popups;

/// <summary>Every popup data record asks for its own type in the normal queue on the standard layer, locking input,
/// single and retried.</summary>
public sealed class PopupDataRecordsTests
{
    /// <summary>
    /// Both district records ask for NEW_DISTRICT_IN_MAP, so the type does not tell them apart.
    /// </summary>
    public static TheoryData<string, Func<BasePopupData>, PopupType> Records => new()
    {
        { "after loot crate", () => new AfterLootCratePopupData(), PopupType.AFTER_RV_LOOT_CRATE },
        { "boss escaped", () => new BossEscapedPopupData(), PopupType.BOSS_BATTLE_LOST },
        { "delete bot", () => new DeleteBotPopupData(), PopupType.DELETE_BOT },
        { "level up", () => new LevelUpPopupData(), PopupType.LEVEL_UP },
        { "loot crate", () => new LootCratePopupData(), PopupType.RV_LOOT_CRATE },
        { "new district in the map", () => new NewDistrictInMapPopupData(), PopupType.NEW_DISTRICT_IN_MAP },
        { "new district", () => new NewDistrictPopupData(null, BigInteger.One, canPurchase: false), PopupType.NEW_DISTRICT_IN_MAP },
        { "offline gain", () => new OfflineGainPopupData(), PopupType.OFFLINE_GAIN },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_asks_for_its_type_with_the_usual_queue_layer_and_flags(string because, Func<BasePopupData> make, PopupType type)
    {
        var data = make();
        // Assert.True is used for its message, which names the failing record.
        Assert.True(type == data.PopupType, because);
        // The three flags are compared in the order lock input, single, retry; one tuple shows all
        // five values when any differs.
        Assert.Equal((PopupPriority.Normal, PopupSortingLayer.Standard, true, true, true),
            (data.PopupPriority, data.PopupsSortingLayer, data.LockInput, data.Single, data.Retry));
    }

    [Fact]
    public void The_new_district_record_keeps_what_it_was_given()
    {
        // Thirty digits exceed both long and decimal, so passing the price through a narrower type
        // would overflow or lose digits.
        var price = BigInteger.Parse("123456789012345678901234567890", System.Globalization.CultureInfo.InvariantCulture);
        var data = new NewDistrictPopupData(null, price, canPurchase: true);
        Assert.Equal((price, true), (data.Price, data.CanPurchase));
        Assert.Null(data.PopupImage);
    }
}
