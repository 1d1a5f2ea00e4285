/*
 * Moves an object back and forth along a direction, working from a base position taken once in
 * Start.
 */
using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>A sine bob around the local position it started at.</summary>
public sealed class HoverMovement : Behaviour
{
    private Vector3 _basePosition;
    private Vector3 _direction = Vector3.UnitY;
    private float _speed = 1f;
    private float _power = 0.3f;

    public Vector3 Direction
    {
        get => _direction;
        set => _direction = value;
    }

    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float Power
    {
        get => _power;
        set => _power = value;
    }

    protected override void Start() => _basePosition = Transform.LocalPosition;

    /// <summary>
    /// Computed from the base each frame, so no drift builds up. The defaults swing 0.3 units
    /// either way in about 6.3 seconds; a longer direction vector widens the swing.
    /// </summary>
    protected override void Update() =>
        Transform.LocalPosition = _basePosition + _direction * MathF.Sin(Time.GameTime * _speed) * _power;
}
