/*
 * Turns its object a little each frame, about its own axes or the world's.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>A constant spin that ignores the game's time scale.</summary>
public sealed class RotateAnimation : Behaviour
{
    private Vector3 _rotationSpeed;
    private RotationSpace _rotationSpace = RotationSpace.Self;

    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = value;
    }

    public RotationSpace RotationSpace
    {
        get => _rotationSpace;
        set => _rotationSpace = value;
    }

    protected override void Update()
    {
        // Scaled by frame time: 90 degrees per second over a 0.02 second frame gives 1.8 degrees.
        var step = MathUtil.FromEulerDegrees(_rotationSpeed * Time.UnscaledDeltaTime);
        // Concatenate applies its first argument first, so putting the step first spins about the
        // object's own axes and putting it last about the world's.
        Transform.Rotation = _rotationSpace == RotationSpace.Self
            ? Quaternion.Concatenate(step, Transform.Rotation)
            : Quaternion.Concatenate(Transform.Rotation, step);
    }
}
