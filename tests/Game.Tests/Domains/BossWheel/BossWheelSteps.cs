using Game.Domains.BossWheel;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.BossWheel;

/// <summary>What a player does on the boss wheel, for tests that summon a boss in the booted game.</summary>
public static class BossWheelSteps
{
    public static BossWheelView? View => GameObject.Find("BossWheelRoot")?.GetComponent<BossWheelView>();

    /// <summary>Waits until the reel spins with its stop button up.</summary>
    public static BossWheelView WaitForSpin(GameHost game, float maxSeconds = 10f)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Host.RunUntil(() => View is { IsSpinning: true } view && view.StopButtonAnimation!.Transform.LocalScale.X >= 1f, (int)(maxSeconds * 60), "the boss wheel to spin");
        return View!;
    }

    /// <summary>Waits for the spin and presses the stop button; the reveal popup follows once the reel has landed.</summary>
    public static void SpinAndStop(GameHost game)
    {
        var view = WaitForSpin(game);
        game.Host.Click(view.StopButton!.GameObject.RectTransform!);
    }
}
