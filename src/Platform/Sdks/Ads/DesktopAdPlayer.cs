/*
 * Builds a full-screen ad in code and runs it until the player closes it. Create makes the canvas,
 * fills in the ad's data, builds the nodes, draws the first state and then reports the opening to
 * the plugin. From then on Update adds up real time, grants a rewarded video's reward once, and
 * has Refresh redraw the countdown, bar and buttons from Elapsed. Close reports how the ad ended
 * and destroys the object. The plugin is the only receiver of these events and turns them into
 * listener callbacks.
 */
using System.Globalization;
using System.Numerics;
using Platform.Engine;

namespace Platform.Sdks.Ads;

/// <summary>
/// One ad on screen: a full-screen house ad over the game with a running "video", a countdown and a close
/// button. A rewarded video counts as watched once its countdown has run out; closed earlier, it pays nothing.
/// An interstitial can be closed once its countdown has run out. The whole screen takes the touches, so nothing
/// of the game under it can be pressed.
/// </summary>
public sealed class DesktopAdPlayer : Behaviour
{
    public const string ObjectName = "DesktopAd";

    private static readonly Color Backdrop = Color.FromHex("#0B1320");
    private static readonly Color Screen = Color.FromHex("#1B2A41");
    private static readonly Color Accent = Color.FromHex("#FFB703");
    private static readonly Color Reward = Color.FromHex("#2A9D8F");

    /// <summary>
    /// AddComponent makes the instance, so these fields are filled by Create and Build instead of a
    /// constructor; nothing may use them before both have run.
    /// </summary>
    private DesktopLumPlugin _plugin = null!;
    private RectTransform _bar = null!;
    private RectTransform _runner = null!;
    private Text _countdown = null!;
    private Text _closeLabel = null!;
    private float _duration;

    public DesktopAdKind Kind { get; private set; }

    public string Placement { get; private set; } = string.Empty;

    public string TrackingId { get; private set; } = string.Empty;

    /// <summary>Real seconds the ad has been on screen.</summary>
    public float Elapsed { get; private set; }

    /// <summary>
    /// Set once by Update and only for a rewarded video; an interstitial leaves it false even when
    /// it runs to its end.
    /// </summary>
    public bool IsRewarded { get; private set; }

    public bool IsClosed { get; private set; }

    public Button CloseButton { get; private set; } = null!;

    /// <summary>The ad itself; pressing it is the ad's click.</summary>
    public Button AdButton { get; private set; } = null!;

    /// <summary>Whether the close button can be pressed now.</summary>
    public bool CanClose => Kind == DesktopAdKind.REWARDED_VIDEO || Elapsed >= _duration;

    internal static DesktopAdPlayer Create(DesktopLumPlugin plugin, DesktopAdKind kind, string placement, string trackingId)
    {
        var canvas = Canvas.Create(ObjectName, plugin.Settings.SortingOrder);
        // Keeps the ad alive through a scene change, so that it can still be closed and the plugin
        // told of it.
        DontDestroyOnLoad(canvas.GameObject);
        var player = canvas.GameObject.AddComponent<DesktopAdPlayer>();
        player._plugin = plugin;
        player.Kind = kind;
        player.Placement = placement;
        player.TrackingId = trackingId;
        // A negative setting counts as zero. With zero an interstitial can be closed at once, and
        // a rewarded video pays on its first Update.
        player._duration = Math.Max(0f, kind == DesktopAdKind.REWARDED_VIDEO ? plugin.Settings.RewardedVideoSeconds : plugin.Settings.InterstitialSeconds);
        player.Build(canvas.RectTransform);
        // Needs the nodes from Build. Drawing now also hides an interstitial's close button before
        // the first Update.
        player.Refresh();
        plugin.AdOpened(player);
        return player;
    }

    /// <summary>The close button's press: ends the ad, watched to its end or not.</summary>
    public void Close()
    {
        // Ignores a second press, and a call on an interstitial whose countdown is still running,
        // even if it comes from code and not from the button.
        if (IsClosed || !CanClose)
        {
            return;
        }

        // Set before the plugin is told, so a repeated Close or a later Update does nothing.
        IsClosed = true;
        // An interstitial gets this far only after its countdown, so it is complete by definition.
        // A 5-second rewarded video closed at 3 seconds reports false.
        _plugin.AdClosed(this, Kind == DesktopAdKind.REWARDED_VIDEO ? IsRewarded : true);
        Destroy(GameObject);
    }

    protected override void Update()
    {
        if (IsClosed)
        {
            return;
        }

        // Unscaled time keeps the countdown going when the game has paused or slowed its own
        // clock.
        Elapsed += Time.UnscaledDeltaTime;
        // The IsRewarded test makes the reward a one-off, since Elapsed stays past the duration on
        // later frames. Granting it before Refresh lets the same frame show "Collect".
        if (Kind == DesktopAdKind.REWARDED_VIDEO && !IsRewarded && Elapsed >= _duration)
        {
            IsRewarded = true;
            _plugin.AdRewarded(this);
        }

        Refresh();
    }

    private void Refresh()
    {
        // The zero case avoids a division by zero and shows a full bar; otherwise 2 of 5 seconds
        // gives 0.4.
        var progress = _duration <= 0f ? 1f : Math.Clamp(Elapsed / _duration, 0f, 1f);
        _bar.AnchorMax = new Vector2(progress, 1f);
        // The icon swings 220 units to each side. The absolute sine makes it bounce instead of
        // dip, between -40 and 50.
        _runner.AnchoredPosition = new Vector2(MathF.Sin(Elapsed * 2.2f) * 220f, MathF.Abs(MathF.Sin(Elapsed * 4.4f)) * 90f - 40f);
        // Rounded up, so 1.8 seconds left reads 2 and 0 appears only when the time is up.
        var left = (int)MathF.Ceiling(Math.Max(0f, _duration - Elapsed));
        var seconds = left.ToString(CultureInfo.InvariantCulture);
        if (Kind == DesktopAdKind.REWARDED_VIDEO)
        {
            _countdown.Value = IsRewarded ? "Reward earned!" : "Reward in " + seconds;
            _countdown.Color = IsRewarded ? Reward : Color.White;
            _closeLabel.Value = IsRewarded ? "Collect" : "Skip";
            // The close button is left active here, because a rewarded video may be skipped at any
            // time.
            return;
        }

        _countdown.Value = CanClose ? "Thanks for watching" : "Ad ends in " + seconds;
        // For an interstitial the button appears only once the countdown is over.
        CloseButton.GameObject.SetActive(CanClose);
    }

    /// <summary>
    /// Makes the whole node tree once and keeps references to the parts that Refresh changes.
    /// Pictures laid over the ad have RaycastTarget off, so a press on them counts as a press on
    /// the ad behind.
    /// </summary>
    private void Build(RectTransform root)
    {
        var backdrop = Node("Backdrop", root);
        backdrop.StretchToParent();
        var backdropImage = backdrop.GameObject.AddComponent<Image>();
        backdropImage.Color = Backdrop;

        var screen = Node("AdScreen", root);
        Place(screen, new Vector2(0f, 80f), new Vector2(620f, 760f));
        var screenImage = screen.GameObject.AddComponent<Image>();
        screenImage.Shape = ImageShape.RoundedRect;
        screenImage.CornerRadius = 36f;
        screenImage.Color = Screen;
        AdButton = screen.GameObject.AddComponent<Button>();
        // A click is only reported; the ad stays open and its countdown runs on.
        AdButton.OnClick.AddListener(() => _plugin.AdClicked(this));

        Label(screen, "Merge bigger bots!", 48f, Accent, new Vector2(0f, 290f), new Vector2(560f, 70f));
        Label(screen, "Tap to learn more", 28f, Color.White.WithAlpha(0.7f), new Vector2(0f, 230f), new Vector2(560f, 40f));
        var stage = Node("Stage", screen);
        Place(stage, new Vector2(0f, -20f), new Vector2(540f, 360f));
        var stageImage = stage.GameObject.AddComponent<Image>();
        stageImage.Shape = ImageShape.RoundedRect;
        stageImage.CornerRadius = 24f;
        stageImage.Color = Color.FromHex("#274060");
        stageImage.RaycastTarget = false;
        _runner = Node("Runner", stage);
        Place(_runner, Vector2.Zero, new Vector2(120f, 120f));
        var runnerImage = _runner.GameObject.AddComponent<Image>();
        runnerImage.Shape = ImageShape.Icon;
        runnerImage.IconName = "robot";
        runnerImage.Color = Accent;
        runnerImage.RaycastTarget = false;

        var track = Node("Progress", screen);
        Place(track, new Vector2(0f, -290f), new Vector2(540f, 26f));
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRect;
        trackImage.CornerRadius = 13f;
        trackImage.Color = Color.Black.WithAlpha(0.4f);
        trackImage.RaycastTarget = false;
        _bar = Node("Fill", track);
        // With zero SizeDelta the fill is exactly as large as the span between its anchors, so
        // moving AnchorMax.X sets its width: 0.4 fills 216 of the track's 540 units.
        _bar.AnchorMin = Vector2.Zero;
        _bar.AnchorMax = new Vector2(0f, 1f);
        _bar.Pivot = new Vector2(0f, 0.5f);
        _bar.SizeDelta = Vector2.Zero;
        var barImage = _bar.GameObject.AddComponent<Image>();
        barImage.Shape = ImageShape.RoundedRect;
        barImage.CornerRadius = 13f;
        barImage.Color = Accent;
        barImage.RaycastTarget = false;

        _countdown = Label(root, string.Empty, 44f, Color.White, new Vector2(0f, -400f), new Vector2(620f, 70f));
        // Replaces the general name "Text" that Label gives its nodes, so this one can be told
        // apart.
        _countdown.GameObject.Name = "Countdown";

        var badge = Node("AdBadge", root);
        // Both anchors share the top-left corner, so the badge keeps its size and its distance
        // from that corner on any screen size.
        badge.AnchorMin = new Vector2(0f, 1f);
        badge.AnchorMax = new Vector2(0f, 1f);
        badge.SizeDelta = new Vector2(90f, 50f);
        badge.AnchoredPosition = new Vector2(75f, -55f);
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Shape = ImageShape.RoundedRect;
        badgeImage.CornerRadius = 12f;
        badgeImage.Color = Accent;
        badgeImage.RaycastTarget = false;
        Label(badge, "AD", 30f, Backdrop, Vector2.Zero, badge.SizeDelta);

        var close = Node("CloseAdButton", root);
        // Pinned in the same way to the top-right corner, hence the negative offsets.
        close.AnchorMin = Vector2.One;
        close.AnchorMax = Vector2.One;
        close.SizeDelta = new Vector2(180f, 70f);
        close.AnchoredPosition = new Vector2(-115f, -55f);
        var closeImage = close.GameObject.AddComponent<Image>();
        closeImage.Shape = ImageShape.RoundedRect;
        closeImage.CornerRadius = 30f;
        closeImage.Color = Color.White.WithAlpha(0.2f);
        CloseButton = close.GameObject.AddComponent<Button>();
        CloseButton.OnClick.AddListener(Close);
        _closeLabel = Label(close, "Close", 32f, Color.White, Vector2.Zero, close.SizeDelta);
    }

    private static RectTransform Node(string name, Transform parent)
    {
        // A UI object has a RectTransform, which the null-forgiving return below relies on.
        var go = new GameObject(name, isUi: true);
        // Keeps the node's local values, so its layout is read relative to the new parent.
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.RectTransform!;
    }

    private static void Place(RectTransform node, Vector2 position, Vector2 size)
    {
        node.SizeDelta = size;
        node.AnchoredPosition = position;
    }

    private static Text Label(Transform parent, string value, float size, Color color, Vector2 position, Vector2 box)
    {
        var node = Node("Text", parent);
        Place(node, position, box);
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
