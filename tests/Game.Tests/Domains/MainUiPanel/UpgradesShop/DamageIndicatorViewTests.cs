/*
 * Checks when the damage mark appears and which boost it prints, using the board fixture's
 * container, models and signals. Start builds the view and runs a frame, so a test that needs a
 * saved level must set it beforehand.
 */
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Domains.MainUiPanel.UpgradesShop;

public sealed class DamageIndicatorViewTests : IDisposable
{
    private readonly BoardServicesFixture _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void Without_a_damage_level_the_mark_is_hidden_until_one_is_bought()
    {
        var (mark, text) = Start();
        Assert.False(mark.GameObject.ActiveSelf);

        // Only the signal is sent and the model keeps its level, so the 25 in the text comes from
        // the signal itself.
        _board.Get<SignalBus>().Fire(new DamageUpgradeWasPurchasedSignal(25));

        Assert.True(mark.GameObject.ActiveSelf);
        Assert.Equal("+25% Damage", text.Value);
    }

    [Fact]
    public void A_saved_damage_level_shows_its_catalog_boost_at_start()
    {
        _board.Get<UpgradesShopModel>().Initialize(0, 1);
        var expected = _board.UpgradesCatalog.GetCatalogItem(UpgradeTypes.Damage, 1)!.BoostPercentage;

        var (mark, text) = Start();

        Assert.True(mark.GameObject.ActiveSelf);
        Assert.Equal($"+{expected}% Damage", text.Value);
    }

    private (DamageIndicatorView Mark, Text Text) Start()
    {
        var node = new GameObject(nameof(DamageIndicatorView), isUi: true);
        var text = node.AddComponent<Text>();
        var mark = _board.Container.InstantiateComponent<DamageIndicatorView>(node);
        mark.IndicatorText = text;
        // The text is assigned before this frame, so it is in place when the view first runs.
        _board.Engine.Host.RunFrame();
        return (mark, text);
    }
}
