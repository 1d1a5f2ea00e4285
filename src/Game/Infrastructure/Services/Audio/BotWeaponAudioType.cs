namespace Game.Infrastructure.Services.Audio;

/// <summary>Weapon sound groups; weapons play the group named after their weapon type instead.</summary>
public enum BotWeaponAudioType
{
    Gun = 0,
    LaserGun = 1,
    LaserBeam = 2,
    Rocket = 3,
    Cannon = 4,
}
