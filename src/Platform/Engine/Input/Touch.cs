using System.Numerics;

namespace Platform.Engine;

/// <summary>One finger this frame; position in screen pixels, origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
