using System.Numerics;
using Platform.Engine;

namespace Game.Domains.GameWorld.Animations;

/// <summary>Faces the camera and fades its sprite by the angle between the camera and a compared object.</summary>
public sealed class DotProductAlpha : Behaviour
{
    private Renderer? _spriteRenderer;
    private Transform? _comparedObject;
    private float _offset;
    private AnimationCurve _alphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float power { get; set; } = 0.5f;

    public Transform? ComparedObject
    {
        get => _comparedObject;
        set => _comparedObject = value;
    }

    /// <summary>Shifts the curve's input; kept within -1 to 1.</summary>
    public float Offset
    {
        get => _offset;
        set => _offset = Math.Clamp(value, -1f, 1f);
    }

    public AnimationCurve AlphaCurve
    {
        get => _alphaCurve;
        set => _alphaCurve = value;
    }

    protected override void Start() => _spriteRenderer = GetComponent<Renderer>();

    protected override void Update()
    {
        var camera = Camera.Main;
        if (_comparedObject is null || _comparedObject.IsDestroyed || camera is null || _spriteRenderer is null)
        {
            return;
        }

        Transform.Rotation = Quaternion.Inverse(camera.Transform.Rotation);
        var d = Vector3.Dot(camera.Transform.Forward + camera.Transform.Right, _comparedObject.Forward);
        _spriteRenderer.Color = _spriteRenderer.Color.WithAlpha(AlphaFor(d));
    }

    /// <summary>The alpha for a dot product: the curve at the shifted, wrapped input times the power; below 0.15 is 0.</summary>
    public float AlphaFor(float dot)
    {
        // C#'s remainder keeps the sign of the dividend, as the fade expects.
        var input = (dot * 0.5f + 0.5f + _offset) % 1f;
        var alpha = _alphaCurve.Evaluate(input) * power;
        return alpha < 0.15f ? 0f : alpha;
    }
}
