using System.Numerics;

namespace Platform.Engine;

/// <summary>
/// A burst of small UI pieces (coins, gems): each piece springs out from the emitter and then flies to the target
/// point over the system's duration, fading at the end. Pieces are images under the emitter, reused between bursts.
/// </summary>
public sealed class UiParticleSystem : Behaviour
{
    public const int MaxPieces = 100;

    [NonCloned]
    private readonly List<Piece> _pieces = new();

    /// <summary>Seconds a piece lives.</summary>
    public float Duration { get; set; } = 0.8f;

    public string IconName { get; set; } = "coin";

    public Color Color { get; set; } = Color.White;

    public float PieceSize { get; set; } = 36f;

    /// <summary>Where the pieces fly to, in the emitter's own rectangle coordinates.</summary>
    public Vector2 Target { get; set; }

    public float Spread { get; set; } = 160f;

    public bool IsPlaying => _pieces.Any(p => p.Alive);

    public int AliveCount => _pieces.Count(p => p.Alive);

    /// <summary>How many pieces were emitted since the system was made.</summary>
    public int EmittedTotal { get; private set; }

    public void Emit(int count)
    {
        var wanted = Math.Clamp(count, 0, MaxPieces);
        for (var i = 0; i < wanted; i++)
        {
            var piece = FreePiece();
            var angle = GameRandom.Range(0f, MathF.Tau);
            piece.Start = Vector2.Zero;
            piece.Burst = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * GameRandom.Range(0.3f, 1f) * Spread;
            // Staggered so a big burst streams instead of arriving in one lump.
            piece.Age = -GameRandom.Range(0f, Duration * 0.35f);
            piece.Alive = true;
            piece.Image.GameObject.SetActive(true);
            Place(piece, 0f);
            EmittedTotal++;
        }
    }

    public void Play()
    {
    }

    public void Stop()
    {
        foreach (var piece in _pieces)
        {
            piece.Alive = false;
            piece.Image.GameObject.SetActive(false);
        }
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        foreach (var piece in _pieces)
        {
            if (!piece.Alive)
            {
                continue;
            }

            piece.Age += dt;
            if (piece.Age >= Duration)
            {
                piece.Alive = false;
                piece.Image.GameObject.SetActive(false);
                continue;
            }

            Place(piece, Math.Max(0f, piece.Age) / Duration);
        }
    }

    private void Place(Piece piece, float t)
    {
        // Out to the burst point in the first third, then an eased flight to the target.
        Vector2 position;
        if (t < 0.3f)
        {
            var k = t / 0.3f;
            position = piece.Start + piece.Burst * (1f - (1f - k) * (1f - k));
        }
        else
        {
            var k = (t - 0.3f) / 0.7f;
            position = Vector2.Lerp(piece.Start + piece.Burst, Target, k * k);
        }

        piece.Image.RectTransform.AnchoredPosition = position;
        piece.Image.Color = Color.WithAlpha(t > 0.85f ? (1f - t) / 0.15f : 1f);
    }

    private Piece FreePiece()
    {
        foreach (var piece in _pieces)
        {
            if (!piece.Alive)
            {
                return piece;
            }
        }

        if (_pieces.Count >= MaxPieces)
        {
            return _pieces.OrderByDescending(p => p.Age).First();
        }

        var go = new GameObject("Piece", isUi: true);
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var rect = go.RectTransform!;
        rect.SizeDelta = new Vector2(PieceSize, PieceSize);
        var image = go.AddComponent<Image>();
        image.Shape = ImageShape.Icon;
        image.IconName = IconName;
        image.RaycastTarget = false;
        var created = new Piece(image);
        _pieces.Add(created);
        return created;
    }

    private sealed class Piece(Image image)
    {
        public Image Image { get; } = image;

        public Vector2 Start { get; set; }

        public Vector2 Burst { get; set; }

        public float Age { get; set; }

        public bool Alive { get; set; }
    }
}
