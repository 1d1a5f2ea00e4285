using System.Numerics;
using Game.Domains.GameWorld.Bosses;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.GameWorld.Bosses;

/// <summary>The coin chest: coins keep its lid open until a while after the last one, and each landing bounces the
/// pile back to where it rests.</summary>
public sealed class ChestViewManagerTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly ChestViewManager _chest;
    private readonly Transform _lid;
    private readonly Transform _pile;

    public ChestViewManagerTests()
    {
        var root = new GameObject("Coin Chest");
        root.AddComponent<ChestView>();
        _lid = new GameObject("Lid").Transform;
        _lid.SetParent(root.Transform, worldPositionStays: false);
        _pile = new GameObject("Pile").Transform;
        _pile.SetParent(root.Transform, worldPositionStays: false);
        _pile.LocalPosition = new Vector3(0f, 0.5f, 0f);
        _chest = root.AddComponent<ChestViewManager>();
        _chest.Lid = _lid;
        _chest.InnerPile = _pile;
        _engine.Host.RunFrames(1);
    }

    public void Dispose() => _engine.Dispose();

    // Past 90 degrees the Euler angles fold over, so the angle is read from the rotation itself.
    private float LidAngle => 2f * MathF.Acos(Math.Min(1f, Math.Abs(_lid.LocalRotation.W))) * 180f / MathF.PI;

    [Fact]
    public void Two_coins_half_a_second_apart_keep_the_lid_open_until_a_second_after_the_second()
    {
        _chest.CoinArriving();
        _engine.Host.RunSeconds(0.5f);
        Assert.InRange(LidAngle, 100f, 140f);

        _chest.CoinArriving();
        _engine.Host.RunSeconds(0.9f);
        Assert.InRange(LidAngle, 100f, 140f);

        _engine.Host.RunSeconds(0.2f + _chest.CloseLidTime);
        Assert.InRange(LidAngle, -1f, 1f);
    }

    public static TheoryData<float[]> CoinGaps => new()
    {
        // Seconds between coins: during the opening, at the top, while closing, and just after it shut.
        { [0.05f, 0.05f, 0.05f, 0.05f] },
        { [0.5f, 0.5f, 0.5f] },
        { [1.3f, 1.2f, 1.5f] },
        { [2.1f, 0.15f, 2.4f, 0.02f] },
    };

    [Theory]
    [MemberData(nameof(CoinGaps))]
    public void However_coins_arrive_the_lid_turns_about_x_only_between_closed_and_open(float[] gaps)
    {
        // The opening's out-back ease overshoots the open angle a little, as the ease does.
        var most = _chest.OpenLidAngle * 1.11f;
        var seen = 0f;
        void Watch(float seconds)
        {
            for (var frames = (int)MathF.Ceiling(seconds / _engine.Host.FixedStep); frames > 0; frames--)
            {
                _engine.Host.RunFrames(1);
                var rotation = _lid.LocalRotation;
                Assert.True(Math.Abs(rotation.Y) < 1e-4f && Math.Abs(rotation.Z) < 1e-4f, $"The lid left its x axis: {rotation}");
                Assert.InRange(LidAngle, 0f, most);
                seen = Math.Max(seen, LidAngle);
            }
        }

        foreach (var gap in gaps)
        {
            _chest.CoinArriving();
            Watch(gap);
        }

        _chest.CoinArriving();
        Watch(_chest.OpenLidTime + 0.05f);
        Assert.InRange(LidAngle, _chest.OpenLidAngle - 1f, _chest.OpenLidAngle + 1f);
        Watch(_chest.DelayCloseLidTime + _chest.CloseLidTime + 0.1f);
        Assert.InRange(LidAngle, 0f, 1f);
        Assert.True(seen >= _chest.OpenLidAngle);
    }

    [Fact]
    public void A_landing_coin_pushes_the_pile_down_and_it_bounces_back_to_rest()
    {
        var rest = _pile.Position;
        _chest.CoinArrived();
        Assert.Equal(rest.Y - _chest.InnerPileBounceOffset, _pile.Position.Y, 3);

        _engine.Host.RunSeconds(_chest.InnerPileBounceSpeed + 0.05f);
        Assert.True(Vector3.Distance(rest, _pile.Position) < 1e-3f);

        // A second coin during the bounce starts again from the rest position, not from where the bounce was.
        _chest.CoinArrived();
        _engine.Host.RunSeconds(0.1f);
        _chest.CoinArrived();
        Assert.Equal(rest.Y - _chest.InnerPileBounceOffset, _pile.Position.Y, 3);
    }
}
