using System.Globalization;
using System.Numerics;
using Game.Infrastructure.Models;
using Game.Infrastructure.Utilities;
using Platform.Engine;
using Platform.Injection;

namespace Game.Domains.Hud;

/// <summary>
/// Gold, gems, gold per second and the player level as one line of text on the HUD band, kept up to date from the
/// models, so the economy can be watched until the HUD's own counters exist.
/// </summary>
[StandIn("the HUD's currency and level counters")]
public sealed class HudEconomyReadout : IInitializable, IDisposable
{
    public const string CANVAS_NAME = "HudEconomyCanvas";
    public const int SORTING_ORDER = 21;

    private readonly ICurrencyModelRead _currencyModelRead;
    private readonly PlayerLevelModel _playerLevelModel;
    private Text? _text;

    public HudEconomyReadout(ICurrencyModelRead currencyModelRead, PlayerLevelModel playerLevelModel)
    {
        _currencyModelRead = currencyModelRead;
        _playerLevelModel = playerLevelModel;
    }

    public string Line { get; private set; } = string.Empty;

    public void Initialize()
    {
        // Over the HUD band at the top of the screen, on a canvas of its own just above the band's.
        var canvas = Canvas.Create(CANVAS_NAME, SORTING_ORDER);
        var holder = new GameObject("HudEconomyText", isUi: true);
        holder.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        var rect = holder.RectTransform!;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-40f, 120f);
        _text = holder.AddComponent<Text>();
        _text.FontSize = 30f;
        _text.Color = Color.FromHex("#F1FAEE");

        _currencyModelRead.GoldValueChangedFromTo += OnGoldChanged;
        _currencyModelRead.GoldPerSecondValueChangedFromTo += OnGoldChanged;
        _currencyModelRead.GemsValueChangedFromTo += OnGemsChanged;
        _playerLevelModel.PlayerLevelChanged += Refresh;
        Refresh();
    }

    public void Dispose()
    {
        _currencyModelRead.GoldValueChangedFromTo -= OnGoldChanged;
        _currencyModelRead.GoldPerSecondValueChangedFromTo -= OnGoldChanged;
        _currencyModelRead.GemsValueChangedFromTo -= OnGemsChanged;
        _playerLevelModel.PlayerLevelChanged -= Refresh;
    }

    private void OnGoldChanged(BigInteger oldValue, BigInteger newValue) => Refresh();

    private void OnGemsChanged(int oldValue, int newValue) => Refresh();

    private void Refresh()
    {
        Line = string.Format(
            CultureInfo.InvariantCulture,
            "Gold {0}   Gems {1}   {2}/s   Level {3}",
            BigIntegerUtils.BigNumberToString(_currencyModelRead.GetGoldValue()),
            _currencyModelRead.GetGemsValue(),
            BigIntegerUtils.BigNumberToString(_currencyModelRead.GetGoldPerSecond()),
            _playerLevelModel.PlayerLevel);
        if (_text is not null)
        {
            _text.Value = Line;
        }
    }
}
