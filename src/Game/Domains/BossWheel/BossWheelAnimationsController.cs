using System.Globalization;
using Game.Domains.GameWorld.Animations;
using Game.Infrastructure.Services.Timers;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.BossWheel;

/// <summary>The wheel's stage: the reel's two travel clips, the reel window's clips, the backdrop's fade and the
/// countdown.</summary>
public sealed class BossWheelAnimationsController : Behaviour
{
    public const string FIRST_STAGE_ANIMATION = "StartSpin";
    public const string SECOND_STAGE_ANIMATION = "EndSpin";
    public const string RENDER_TEXTURE_OPEN_ANIMATION = "BossTextureOpen";
    public const string TimerFormat = "Closes In: {0:mm\\:ss}";

    private PromiseTimerService? _promiseTimerService;
    private Tween? _backgroundFade;
    private int _shownSeconds = -1;

    /// <summary>Moves the reel: from the start group to the spinning cards, then on to the chosen boss.</summary>
    public Animation? StageAnimation { get; set; }

    public Text? CountdownText { get; set; }

    /// <summary>Opens, closes and blurs the window the reel is seen through.</summary>
    public Animation? RenderTextureAnimation { get; set; }

    public Image? BackgroundSprite { get; set; }

    /// <summary>The backdrop's alpha once faded in.</summary>
    public float BackgroundAlpha { get; set; } = 0.85f;

    /// <summary>Heights of the reel's parent that bring the start group, the spinning cards and the chosen boss
    /// to the selection point; the stage clips move between them.</summary>
    public float StartStageY { get; set; }

    public float SpinStageY { get; set; }

    public float EndStageY { get; set; }

    /// <summary>Seconds the wheel spins before it closes on its own.</summary>
    public float AutoSkipDelay { get; set; } = 10f;

    [Inject]
    public void Initialize(PromiseTimerService promiseTimerService) => _promiseTimerService = promiseTimerService;

    public IPromise SetFirstState() => PlayStage(FIRST_STAGE_ANIMATION);

    public IPromise SetSecondState() => PlayStage(SECOND_STAGE_ANIMATION);

    public IPromise PlayStage(string name) => Play(StageAnimation, name);

    public IPromise PlayRenderTextureAnimation(string name) => Play(RenderTextureAnimation, name);

    /// <summary>Opens the reel window while the backdrop fades in over the same time.</summary>
    public IPromise FadeInRenderTexture()
    {
        var length = RenderTextureAnimation?.GetClip(RENDER_TEXTURE_OPEN_ANIMATION)?.Length ?? 0f;
        return Promise.All(PlayRenderTextureAnimation(RENDER_TEXTURE_OPEN_ANIMATION), FadeBackground(true, length));
    }

    public IPromise FadeBackground(bool fadeIn, float duration)
    {
        if (BackgroundSprite is null)
        {
            return Promise.Resolved();
        }

        _backgroundFade?.Kill();
        var fade = BackgroundSprite.TweenAlpha(fadeIn ? BackgroundAlpha : 0f, Math.Max(0f, duration)).SetTarget(this);
        _backgroundFade = fade;
        return fade.ToPromise();
    }

    /// <summary>Counts down from the auto-skip delay, showing the whole seconds left, and resolves when it runs out.</summary>
    public IPromise UpdateTimer()
    {
        ShowRemaining(AutoSkipDelay);
        return _promiseTimerService!.WaitForAndUpdate(AutoSkipDelay, elapsed => ShowRemaining(AutoSkipDelay - elapsed));
    }

    public void HideTimer() => CountdownText?.GameObject.SetActive(false);

    public static string FormatRemaining(float seconds)
    {
        var whole = Math.Max(0, (int)MathF.Truncate(seconds));
        return string.Format(CultureInfo.InvariantCulture, TimerFormat, TimeSpan.FromSeconds(whole));
    }

    protected override void OnDestroy() => Tween.KillAll(this);

    // The text changes once a second; formatting it only then keeps the frames free of new strings.
    private void ShowRemaining(float seconds)
    {
        var whole = Math.Max(0, (int)MathF.Truncate(seconds));
        if (whole == _shownSeconds || CountdownText is not { IsDestroyed: false })
        {
            return;
        }

        _shownSeconds = whole;
        CountdownText.Value = FormatRemaining(whole);
    }

    private IPromise Play(Animation? animation, string name) =>
        animation is null ? Promise.Resolved() : new PromisedAnimation(_promiseTimerService!, animation).PlayOnce(name);
}
