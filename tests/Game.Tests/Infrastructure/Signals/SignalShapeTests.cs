/*
 * Guards the shape of the signal types that the rest of the game relies on. Some tests build a
 * signal and read it back, while the others use reflection over the assembly that holds
 * BotBaseSignal, so a new, renamed or unsealed signal shows up here.
 */
using System.Reflection;
using Game.Infrastructure.Models;
using Game.Infrastructure.Signals;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Infrastructure.Signals;

public sealed class SignalShapeTests
{
    /// <summary>
    /// ALL_BOTS_INDEX matches any podium, even null, while a concrete index matches only an equal
    /// podium, so 3 against null is false.
    /// </summary>
    [Theory]
    [InlineData(BotBaseSignal.ALL_BOTS_INDEX, 3, true)]
    [InlineData(BotBaseSignal.ALL_BOTS_INDEX, null, true)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(3, null, false)]
    public void Bot_podium_signals_reach_their_podium_or_every_bot(int signalIndex, int? botPodium, bool reacts)
    {
        Assert.Equal(reacts, new BotStartDanceSignal(signalIndex).IsAddressedTo(botPodium));
        Assert.Equal(reacts, new BotStopDanceSignal(signalIndex).IsAddressedTo(botPodium));
    }

    [Fact]
    public void Tab_click_carries_the_tab_set_before_firing()
    {
        var signal = new UiMainPanelTabClickedSignal { TabType = UiPanelTabType.Upgrades };
        // The cast pins the number behind Upgrades, so reordering the enum fails here.
        Assert.Equal(2, (int)signal.TabType);
    }

    [Fact]
    public void Every_signal_is_a_plain_sealed_class_of_the_shared_namespace()
    {
        var signals = typeof(BotBaseSignal).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(BotBaseSignal).Namespace && t != typeof(BotBaseSignal) && !t.IsNested)
            .ToList();

        // An exact count: adding or removing a signal in this namespace means changing it.
        Assert.Equal(71, signals.Count);
        Assert.All(signals, t =>
        {
            Assert.True(t.IsSealed, t.Name);
            Assert.True(t.BaseType == typeof(object) || t.BaseType == typeof(BotBaseSignal), t.Name);
        });
        // Order() sorts the names, so the expected list has to stay alphabetical.
        Assert.Equal(
            ["BotFireSignal", "BotLookAtTargetSignal", "BotStartDanceSignal", "BotStopDanceSignal"],
            signals.Where(t => t.BaseType == typeof(BotBaseSignal)).Select(t => t.Name).Order());
    }

    [Fact]
    public void Read_only_fields_have_no_setter_and_settable_ones_do()
    {
        // SetMethod also returns non-public setters, so null here means that not even a private
        // one exists.
        Assert.Null(typeof(SpawnBotsInLevelSignal).GetProperty(nameof(SpawnBotsInLevelSignal.IsSpawnInNewLevel))!.SetMethod);
        Assert.NotNull(typeof(MinionKilledSignal).GetProperty(nameof(MinionKilledSignal.TotalDamage))!.SetMethod);
        Assert.NotNull(typeof(PopupShowSignal).GetProperty(nameof(PopupShowSignal.PopupType))!.SetMethod);
        // GetField finds no properties, so turning this field into a property breaks the test.
        Assert.NotNull(typeof(SlotsMergedSignal).GetField(nameof(SlotsMergedSignal.SlotID), BindingFlags.Public | BindingFlags.Instance));
        Assert.NotNull(typeof(BossSummonWheelStoppedSignal).GetField(nameof(BossSummonWheelStoppedSignal.IsAutoStopped)));
    }

    [Fact]
    public void Bot_fire_signal_keeps_its_target()
    {
        using var engine = new EngineScope();
        var target = new GameObject("target").Transform;
        var signal = new BotFireSignal(2, target);
        Assert.Same(target, signal.TargetTransform);
        Assert.Equal(2, signal.PodiumIndex);
    }
}
