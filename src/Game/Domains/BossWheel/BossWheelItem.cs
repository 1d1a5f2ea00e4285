using System.Numerics;
using Game.Infrastructure.Models;

namespace Game.Domains.BossWheel;

/// <summary>A card with the boss it shows and what killing that boss pays.</summary>
public sealed record BossWheelItem(BossWheelItemView BossItemView, EnemyType EnemyType, BigInteger CoinsReward);
