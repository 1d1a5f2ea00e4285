using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// The font texts are drawn with: a sans-serif font the system already has, loaded large and
/// scaled down, or Raylib's built-in bitmap font where the system has none. No font ships with
/// the game.
/// </summary>
internal sealed class UiFont : IDisposable
{
    private const int LoadSize = 64;

    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    private readonly bool _owned;

    public UiFont()
    {
        foreach (var path in Candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var font = RL.LoadFontEx(path, LoadSize, null, 0);
            if (!RL.IsFontValid(font) || font.Texture.Id == RL.GetFontDefault().Texture.Id)
            {
                continue;
            }

            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            Font = font;
            _owned = true;
            return;
        }

        Font = RL.GetFontDefault();
    }

    public Font Font { get; }

    /// <summary>Spacing between letters for a size; the bitmap font needs more than a vector one.</summary>
    public float Spacing(float size) => _owned ? size * 0.02f : size / 10f;

    public void Dispose()
    {
        if (_owned)
        {
            RL.UnloadFont(Font);
        }
    }
}
