using Game.Infrastructure.Models;

namespace Game.Infrastructure.Services.AirStrike;

/// <summary>Whether the air strike can be called in now: from the player level it unlocks at, once its cooldown has
/// run out.</summary>
public sealed class AirStrikeAvailabilityService
{
    private readonly PlayerLevelModel _playerLevel;
    private readonly AirStrikeModel _airStrikeModel;

    public AirStrikeAvailabilityService(PlayerLevelModel playerLevel, AirStrikeModel airStrikeModel)
    {
        _playerLevel = playerLevel;
        _airStrikeModel = airStrikeModel;
    }

    public bool IsAirStrikeAvailable() =>
        _playerLevel.PlayerLevel >= AirStrikeModel.AVAILABLE_AT_LEVEL && _airStrikeModel.CooldownRemainingSeconds == 0;
}
