namespace Platform.Engine;

/// <summary>A colour over a 0..1 span: a start and an end colour blended linearly.</summary>
public sealed class Gradient
{
    public Gradient()
    {
    }

    public Gradient(Color start, Color end)
    {
        Start = start;
        End = end;
    }

    public Color Start { get; set; } = Color.White;

    public Color End { get; set; } = Color.White;

    public Color Evaluate(float time) => Color.Lerp(Start, End, time);
}
