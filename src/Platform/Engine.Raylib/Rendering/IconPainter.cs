/*
 * Paints a named icon as a handful of flat Raylib shapes inside a rectangle. Draw looks the name
 * up in a fixed table, gets an IconKind and runs that kind's branch, where later shapes cover
 * earlier ones, so the order of calls is part of each picture. Offsets and sizes are fractions of
 * a radius taken from the rectangle's shorter side, with y growing downwards. The helpers build
 * the shapes that need a pivot, a fan or a fixed winding, and Shade derives darker and lighter
 * tones from the one colour given. Nothing is kept between calls.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Engine.Raylib.Rendering;

/// <summary>
/// Generated icons drawn from simple shapes, so the game ships no art: each name maps to a small
/// drawing inside the image's rectangle (top-left origin, as Raylib draws). Unknown names draw a
/// plain badge rather than nothing, so a missing icon is visible.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// Lookup ignores case, so "Coin" and "COIN" find the same entry, and several names may share a
    /// kind. A new alias needs only a line here; a new kind also needs an enum member and a branch
    /// in Draw, or it ends up as the badge. Repeating a key would not throw: the later entry
    /// replaces the earlier.
    /// </summary>
    private static readonly Dictionary<string, IconKind> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["coin"] = IconKind.Coin,
        ["gold"] = IconKind.Coin,
        ["coins"] = IconKind.Coin,
        ["gem"] = IconKind.Gem,
        ["gems"] = IconKind.Gem,
        ["diamond"] = IconKind.Gem,
        ["star"] = IconKind.Star,
        ["heart"] = IconKind.Heart,
        ["plus"] = IconKind.Plus,
        ["add"] = IconKind.Plus,
        ["close"] = IconKind.Close,
        ["cross"] = IconKind.Close,
        ["x"] = IconKind.Close,
        ["check"] = IconKind.Check,
        ["tick"] = IconKind.Check,
        ["ok"] = IconKind.Check,
        ["play"] = IconKind.Play,
        ["arrow"] = IconKind.Play,
        ["arrow-right"] = IconKind.Play,
        ["next"] = IconKind.Play,
        ["lock"] = IconKind.Lock,
        ["locked"] = IconKind.Lock,
        ["gear"] = IconKind.Gear,
        ["settings"] = IconKind.Gear,
        ["bolt"] = IconKind.Bolt,
        ["lightning"] = IconKind.Bolt,
        ["boost"] = IconKind.Bolt,
        ["chest"] = IconKind.Chest,
        ["box"] = IconKind.Chest,
        ["trash"] = IconKind.Trash,
        ["bin"] = IconKind.Trash,
        ["home"] = IconKind.Home,
        ["house"] = IconKind.Home,
        ["robot"] = IconKind.Robot,
        ["bot"] = IconKind.Robot,
        ["sound"] = IconKind.Sound,
        ["sound-off"] = IconKind.SoundOff,
        ["mute"] = IconKind.SoundOff,
    };

    private enum IconKind
    {
        /// <summary>
        /// The answer for a null or unlisted name; it shares the default branch in Draw.
        /// </summary>
        Badge,
        Coin,
        Gem,
        Star,
        Heart,
        Plus,
        Close,
        Check,
        Play,
        Lock,
        Gear,
        Bolt,
        Chest,
        Trash,
        Home,
        Robot,
        Sound,
        SoundOff,
    }

    /// <summary>
    /// The null test must come first, because a dictionary lookup throws on a null key.
    /// </summary>
    private static IconKind Kind(string? name) =>
        name is not null && Names.TryGetValue(name, out var kind) ? kind : IconKind.Badge;

    public static void Draw(string? name, Rectangle box, Raylib_cs.Color color)
    {
        // The shorter side sets the scale, so icons keep their proportions and sit in the middle
        // of a long box: 64 by 32 at the origin gives radius 16 around (32, 16), filling x from 16
        // to 48.
        var size = MathF.Min(box.Width, box.Height);
        var center = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
        var radius = size / 2f;
        switch (Kind(name))
        {
            // The darker disc goes first; what the 0.8 disc leaves uncovered becomes the rim.
            case IconKind.Coin:
                RL.DrawCircleV(center, radius, Shade(color, 0.75f));
                RL.DrawCircleV(center, radius * 0.8f, color);
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.12f, center.Y - radius * 0.45f, radius * 0.24f, radius * 0.9f), Shade(color, 0.75f));
                break;
            // A downward point in the plain colour, then a lighter crown: a trapezoid split into
            // two triangles along the diagonal from its lower left to its upper right corner.
            case IconKind.Gem:
                Triangle(center + new Vector2(-radius * 0.9f, -radius * 0.2f), center + new Vector2(radius * 0.9f, -radius * 0.2f), center + new Vector2(0f, radius * 0.9f), color);
                Triangle(center + new Vector2(-radius * 0.9f, -radius * 0.2f), center + new Vector2(-radius * 0.5f, -radius * 0.7f), center + new Vector2(radius * 0.5f, -radius * 0.7f), Shade(color, 1.25f));
                Triangle(center + new Vector2(-radius * 0.9f, -radius * 0.2f), center + new Vector2(radius * 0.5f, -radius * 0.7f), center + new Vector2(radius * 0.9f, -radius * 0.2f), Shade(color, 1.25f));
                break;
            case IconKind.Star:
                Star(center, radius, radius * 0.45f, color);
                break;
            // Two discs make the lobes, and the triangle fills everything below them down to the
            // tip.
            case IconKind.Heart:
                RL.DrawCircleV(center + new Vector2(-radius * 0.42f, -radius * 0.2f), radius * 0.48f, color);
                RL.DrawCircleV(center + new Vector2(radius * 0.42f, -radius * 0.2f), radius * 0.48f, color);
                Triangle(center + new Vector2(-radius * 0.88f, -radius * 0.05f), center + new Vector2(radius * 0.88f, -radius * 0.05f), center + new Vector2(0f, radius * 0.9f), color);
                break;
            case IconKind.Plus:
                Cross(center, radius, 0f, color);
                break;
            case IconKind.Close:
                Cross(center, radius, 45f, color);
                break;
            // The long stroke starts 0.1 radius left of where the short one ends, so the
            // square-cut ends overlap and leave no notch at the corner.
            case IconKind.Check:
                RL.DrawLineEx(center + new Vector2(-radius * 0.7f, 0f), center + new Vector2(-radius * 0.15f, radius * 0.55f), radius * 0.28f, color);
                RL.DrawLineEx(center + new Vector2(-radius * 0.25f, radius * 0.55f), center + new Vector2(radius * 0.75f, -radius * 0.6f), radius * 0.28f, color);
                break;
            case IconKind.Play:
                Triangle(center + new Vector2(-radius * 0.55f, -radius * 0.75f), center + new Vector2(-radius * 0.55f, radius * 0.75f), center + new Vector2(radius * 0.8f, 0f), color);
                break;
            // With y pointing down, 180 to 360 degrees is the upper half of the ring. Its centre
            // lies on the body's top edge, so the shackle's ends meet the body; move both
            // together.
            case IconKind.Lock:
                RL.DrawRing(center + new Vector2(0f, -radius * 0.2f), radius * 0.32f, radius * 0.5f, 180f, 360f, 16, color);
                RL.DrawRectangleRounded(new Rectangle(center.X - radius * 0.7f, center.Y - radius * 0.2f, radius * 1.4f, radius * 1.05f), 0.25f, 6, color);
                break;
            case IconKind.Gear:
                Gear(center, radius, color);
                break;
            // The second triangle is the first one turned half a turn about the centre; they
            // overlap in the band 0.15 radius above and below it.
            case IconKind.Bolt:
                Triangle(center + new Vector2(radius * 0.2f, -radius), center + new Vector2(-radius * 0.55f, radius * 0.15f), center + new Vector2(radius * 0.05f, radius * 0.15f), color);
                Triangle(center + new Vector2(-radius * 0.05f, -radius * 0.15f), center + new Vector2(radius * 0.55f, -radius * 0.15f), center + new Vector2(-radius * 0.2f, radius), color);
                break;
            // The lid reaches down to -0.25 radius while the body starts at -0.35, which hides the
            // seam. The clasp comes last because it lies across both.
            case IconKind.Chest:
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.85f, center.Y - radius * 0.35f, radius * 1.7f, radius * 1.05f), color);
                RL.DrawRectangleRounded(new Rectangle(center.X - radius * 0.85f, center.Y - radius * 0.8f, radius * 1.7f, radius * 0.55f), 0.5f, 6, Shade(color, 1.2f));
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.14f, center.Y - radius * 0.4f, radius * 0.28f, radius * 0.4f), Shade(color, 0.6f));
                break;
            case IconKind.Trash:
                RL.DrawRectangleRounded(new Rectangle(center.X - radius * 0.8f, center.Y - radius * 0.78f, radius * 1.6f, radius * 0.22f), 0.5f, 4, color);
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.22f, center.Y - radius * 0.95f, radius * 0.44f, radius * 0.2f), color);
                RL.DrawRectangleRounded(new Rectangle(center.X - radius * 0.62f, center.Y - radius * 0.48f, radius * 1.24f, radius * 1.42f), 0.2f, 4, color);
                // Three grooves at -0.34, 0 and 0.34 radius; taking off 0.06, half a groove's
                // width, centres each on its place.
                for (var i = -1; i <= 1; i++)
                {
                    RL.DrawRectangleRec(new Rectangle(center.X + i * radius * 0.34f - radius * 0.06f, center.Y - radius * 0.3f, radius * 0.12f, radius * 1.05f), Shade(color, 0.55f));
                }

                break;
            // The roof's base lies 0.05 radius below the top of the walls, so no gap shows. The
            // door ends level with the walls, both at 0.85.
            case IconKind.Home:
                Triangle(center + new Vector2(-radius * 0.95f, -radius * 0.05f), center + new Vector2(radius * 0.95f, -radius * 0.05f), center + new Vector2(0f, -radius * 0.95f), color);
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.65f, center.Y - radius * 0.1f, radius * 1.3f, radius * 0.95f), color);
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.18f, center.Y + radius * 0.3f, radius * 0.36f, radius * 0.55f), Shade(color, 0.55f));
                break;
            // The antenna's foot and the top of the head are both at -0.65 radius, so changing one
            // means changing the other.
            case IconKind.Robot:
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.06f, center.Y - radius * 0.95f, radius * 0.12f, radius * 0.3f), color);
                RL.DrawCircleV(center + new Vector2(0f, -radius * 0.95f), radius * 0.12f, color);
                RL.DrawRectangleRounded(new Rectangle(center.X - radius * 0.8f, center.Y - radius * 0.65f, radius * 1.6f, radius * 1.35f), 0.3f, 6, color);
                RL.DrawCircleV(center + new Vector2(-radius * 0.35f, -radius * 0.1f), radius * 0.18f, Shade(color, 0.45f));
                RL.DrawCircleV(center + new Vector2(radius * 0.35f, -radius * 0.1f), radius * 0.18f, Shade(color, 0.45f));
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.4f, center.Y + radius * 0.3f, radius * 0.8f, radius * 0.14f), Shade(color, 0.45f));
                break;
            // Both kinds share the speaker; its cone is a four-sided shape cut into two triangles
            // along one diagonal.
            case IconKind.Sound:
            case IconKind.SoundOff:
                RL.DrawRectangleRec(new Rectangle(center.X - radius * 0.85f, center.Y - radius * 0.3f, radius * 0.45f, radius * 0.6f), color);
                Triangle(center + new Vector2(-radius * 0.5f, -radius * 0.3f), center + new Vector2(radius * 0.1f, -radius * 0.85f), center + new Vector2(-radius * 0.5f, radius * 0.3f), color);
                Triangle(center + new Vector2(-radius * 0.5f, radius * 0.3f), center + new Vector2(radius * 0.1f, -radius * 0.85f), center + new Vector2(radius * 0.1f, radius * 0.85f), color);
                // The kind is looked up again to choose what stands right of the cone: two arcs
                // centred on angle zero, which points right, or a small cross.
                if (Kind(name) == IconKind.Sound)
                {
                    RL.DrawRing(center + new Vector2(radius * 0.1f, 0f), radius * 0.42f, radius * 0.56f, -50f, 50f, 12, color);
                    RL.DrawRing(center + new Vector2(radius * 0.1f, 0f), radius * 0.72f, radius * 0.86f, -50f, 50f, 12, color);
                }
                else
                {
                    Cross(center + new Vector2(radius * 0.58f, 0f), radius * 0.38f, 45f, color);
                }

                break;
            case IconKind.Badge:
            default:
                RL.DrawCircleV(center, radius, Shade(color, 0.7f));
                RL.DrawCircleV(center, radius * 0.72f, color);
                break;
        }
    }

    /// <summary>
    /// Two bars crossing at the centre, turned by an angle in degrees: 0 gives a plus, 45 a close
    /// mark.
    /// </summary>
    private static void Cross(Vector2 center, float radius, float angle, Raylib_cs.Color color)
    {
        var length = radius * 1.7f;
        var thickness = radius * 0.36f;
        // DrawRectanglePro puts the origin point at the rectangle's x and y and turns around it,
        // so half the bar's size keeps it centred. Radius 10 gives bars of 17 by 3.6.
        RL.DrawRectanglePro(new Rectangle(center.X, center.Y, length, thickness), new Vector2(length / 2f, thickness / 2f), angle, color);
        RL.DrawRectanglePro(new Rectangle(center.X, center.Y, thickness, length), new Vector2(thickness / 2f, length / 2f), angle, color);
    }

    private static void Star(Vector2 center, float outer, float inner, Raylib_cs.Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and moves 36 degrees a step, alternating radii: point 0 is the
            // top tip, point 1 the notch at -54 degrees.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }

        for (var i = 0; i < 10; i++)
        {
            // A fan from the centre copes with the notches; the modulo joins point 9 back to point
            // 0 to close the outline.
            Triangle(center, points[i], points[(i + 1) % 10], color);
        }
    }

    private static void Gear(Vector2 center, float radius, Raylib_cs.Color color)
    {
        // Each bar runs through the centre and shows at both ends, so eight bars 22.5 degrees
        // apart give sixteen teeth over the full circle.
        for (var i = 0; i < 8; i++)
        {
            RL.DrawRectanglePro(new Rectangle(center.X, center.Y, radius * 0.34f, radius * 1.9f), new Vector2(radius * 0.17f, radius * 0.95f), i * 22.5f, color);
        }

        RL.DrawCircleV(center, radius * 0.72f, color);
        // The hole is a darker disc painted on top, not an opening: the background does not show
        // through.
        RL.DrawCircleV(center, radius * 0.3f, Shade(color, 0.45f));
    }

    /// <summary>Raylib culls triangles wound the other way; order the corners so every one shows.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        // Positive means clockwise on screen, since y points down: (0,0), (1,0), (0,1) gives 1,
        // and swapping two corners reverses it. Zero means the corners are in line and enclose no
        // area.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        RL.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Clamping happens before the narrowing to a byte, which would otherwise wrap: 220 times 1.25
    /// is 275 and becomes 255, not 19. Alpha is left as it was, so shaded parts fade along with the
    /// rest.
    /// </summary>
    private static Raylib_cs.Color Shade(Raylib_cs.Color color, float factor) => new(
        (byte)Math.Clamp((int)(color.R * factor), 0, 255),
        (byte)Math.Clamp((int)(color.G * factor), 0, 255),
        (byte)Math.Clamp((int)(color.B * factor), 0, 255),
        color.A);
}
