using System.Globalization;
using System.Numerics;
using Game.Domains.GameWorld.Bosses;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.DebuggerService;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;
using Platform.Promises;

namespace Game.Domains.BossWheel;

/// <summary>One card of the reel: the boss's portrait, its name in its tier's colours and what it pays.</summary>
public sealed class BossWheelItemView : Behaviour
{
    public const string ImageFailedMessage = "{0} raised when applying boss image";
    public const float DefaultNameFontSize = 36f;
    public const float RewardFontRatio = 0.8f;

    private IImageService? _imageService;
    private IDebuggerService? _debuggerService;
    private BossWheelGeneralData? _generalData;

    /// <summary>The card's frame and texts, hidden at the reveal so only the portrait stays.</summary>
    public GameObject? UiObject { get; set; }

    public RawImage? BossImage { get; set; }

    public Text? BossNameText { get; set; }

    public Text? RewardText { get; set; }

    public List<Image> GlowImages { get; } = new();

    public EnemyType Tier { get; set; }

    public int AssetId { get; set; }

    [Inject]
    public void Initialize(IImageService imageService, IDebuggerService debuggerService, BossWheelGeneralData generalData)
    {
        _imageService = imageService;
        _debuggerService = debuggerService;
        _generalData = generalData;
    }

    /// <summary>Fills the texts: the name in upper case and the reward, in the tier's colours and font; a type that
    /// is no boss tier gets the plain font and a white glow.</summary>
    public void ApplyText(string bossName, BigInteger reward)
    {
        var look = _generalData?.GetMaterialByTier(Tier);
        var fontSize = look?.FontSize ?? DefaultNameFontSize;
        if (BossNameText is not null)
        {
            BossNameText.Value = (bossName ?? string.Empty).ToUpper(CultureInfo.InvariantCulture);
            BossNameText.Color = look is null ? Color.White : Color.FromHex(look.Name);
            BossNameText.FontSize = fontSize;
        }

        if (RewardText is not null)
        {
            RewardText.Value = BigIntegerUtils.BigNumberToString(reward);
            RewardText.FontSize = fontSize * RewardFontRatio;
        }

        var glow = look is null ? Color.White : Color.FromHex(look.Glow);
        foreach (var image in GlowImages)
        {
            image.Color = glow.WithAlpha(image.Color.A);
        }
    }

    /// <summary>Puts the portrait on the card once it is ready; a failure is logged and the promise still resolves.</summary>
    public IPromise ApplyImageAsync()
    {
        var done = new Promise();
        if (_imageService is null)
        {
            done.Resolve();
            return done;
        }

        _imageService.GetImageAsync(AssetId, false)
            .Then(ApplyImage)
            .Catch(exception => _debuggerService?.LogError(string.Format(CultureInfo.InvariantCulture, ImageFailedMessage, exception)))
            .Finally(done.Resolve);
        return done;
    }

    public void ApplyImage(RenderTexture? image)
    {
        if (BossImage is null || IsDestroyed)
        {
            return;
        }

        BossImage.Texture = image;
        BossImage.Enabled = image is not null;
    }

    public void HideBossUi() => UiObject?.SetActive(false);

    /// <summary>Cards made through the wheel scene's container, from the card template.</summary>
    public sealed class Factory
    {
        private readonly IFactory<CreateBossData, BossWheelItemView> _factory;

        public Factory(BossWheelItemFactory factory) => _factory = factory;

        public BossWheelItemView Create(CreateBossData data) => _factory.Create(data);
    }
}
