using System.Numerics;

namespace Platform.Engine;

/// <summary>A body moved by its velocities on every fixed step, unless kinematic.</summary>
public sealed class Rigidbody : Behaviour
{
    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; }

    /// <summary>The gravity of the current runtime's world; each runtime starts with the earth's.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    private static PhysicsSettings World => EngineRuntime.Current.Services.GetOrAdd(() => new PhysicsSettings());

    protected internal override void FixedUpdate()
    {
        if (IsKinematic)
        {
            return;
        }

        var step = Time.FixedDeltaTime;
        if (UseGravity)
        {
            Velocity += Gravity * step;
        }

        Transform.Position += Velocity * step;
        if (AngularVelocity != Vector3.Zero)
        {
            Transform.Rotate(AngularVelocity * MathUtil.Rad2Deg * step);
        }
    }

    private sealed class PhysicsSettings
    {
        public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    }
}
