namespace Platform.Engine;

/// <summary>
/// An off-screen picture in pixels that a camera draws into and a <see cref="RawImage"/> shows in the UI. The
/// backend keeps the pixels; releasing the texture lets it free them.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;
}
