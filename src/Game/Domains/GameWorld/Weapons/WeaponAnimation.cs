/*
 * Eases a gun's rotation toward a wanted direction, one step per PointWeaponForwardTo call, so it
 * has to be called repeatedly for the gun to come round. For an arcing weapon the direction is
 * first tilted by RotateTowardUp.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Weapons;

/// <summary>Turns a gun toward where it shoots; an arcing gun aims a degree higher.</summary>
public sealed class WeaponAnimation
{
    public const float SLERPED_WEAPON_RADIANS = 0.017453292f;
    private const float TurnRate = 10f;

    private readonly ProjectileWeaponData _data;
    private readonly Transform? _weaponTransform;

    public WeaponAnimation(ProjectileWeaponData data, Transform? weaponTransform)
    {
        _data = data;
        _weaponTransform = weaponTransform;
    }

    public void PointWeaponForwardTo(Vector3 direction)
    {
        if (_weaponTransform is null || _weaponTransform.IsDestroyed)
        {
            return;
        }

        if (_data.IsSlerped)
        {
            direction = RotateTowardUp(direction, SLERPED_WEAPON_RADIANS);
        }

        // The step depends on frame time: 0.02 s moves a fifth of the way, and 0.1 s or more goes
        // all the way.
        var forward = Vector3.Lerp(_weaponTransform.Forward, direction, Math.Clamp(Time.DeltaTime * TurnRate, 0f, 1f));
        // Opposite directions can cancel out in the blend, leaving no direction to look along.
        if (forward.LengthSquared() < 1e-8f)
        {
            return;
        }

        _weaponTransform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>Rotates the direction by the angle toward straight up, keeping its length.</summary>
    public static Vector3 RotateTowardUp(Vector3 direction, float radians)
    {
        var axis = Vector3.Cross(direction, Vector3.UnitY);
        // A vertical or zero direction has no usable axis, and normalising it would give NaN.
        if (axis.LengthSquared() < 1e-10f)
        {
            return direction;
        }

        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
    }
}
