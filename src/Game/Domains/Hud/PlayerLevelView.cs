/*
 * Shows the player's level, experience points and progress bar from the level model, with the
 * requirement for the next level read from the economy data. Initialize stores both and has to
 * come before Start, which sets the values directly and then subscribes. OnChanged serves both
 * model events: it updates the points at once, runs the bar, and leaves the level text and punch
 * for the end of the run.
 */
using System.Globalization;
using Game.Domains.UiWidgets;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.Hud;

/// <summary>The player level with its experience bar and points; the bar runs on every change and the level
/// punches once the run ends.</summary>
public sealed class PlayerLevelView : Behaviour
{
    private PlayerLevelModel? _playerLevel;
    private IEconomyData? _economy;

    public ImageSliderView? XpBar { get; set; }

    public HitScaler? LevelHitScaler { get; set; }

    public TextCounterView? LevelText { get; set; }

    public TextCounterView? PointsText { get; set; }

    public void Initialize(PlayerLevelModel playerLevelModel, IEconomyData economyData)
    {
        _playerLevel = playerLevelModel;
        _economy = economyData;
    }

    protected override void Start()
    {
        if (_playerLevel is null || _economy is null)
        {
            return;
        }

        LevelText?.SetText(_playerLevel.PlayerLevel);
        var requirement = _economy.GetXpRequirementToNextLevel(_playerLevel.PlayerLevel);
        SetPoints(requirement);
        XpBar?.SetSliderValue(Ratio(requirement));
        _playerLevel.PlayerXpChanged -= OnChanged;
        _playerLevel.PlayerXpChanged += OnChanged;
        _playerLevel.PlayerLevelChanged -= OnChanged;
        _playerLevel.PlayerLevelChanged += OnChanged;
    }

    protected override void OnDestroy()
    {
        if (_playerLevel is null)
        {
            return;
        }

        _playerLevel.PlayerXpChanged -= OnChanged;
        _playerLevel.PlayerLevelChanged -= OnChanged;
    }

    private void OnChanged()
    {
        if (_playerLevel is null || _economy is null)
        {
            return;
        }

        var requirement = _economy.GetXpRequirementToNextLevel(_playerLevel.PlayerLevel);
        SetPoints(requirement);
        var level = _playerLevel;
        var run = XpBar?.RunSliderToValue(Ratio(requirement), 1f);
        if (run is null)
        {
            return;
        }

        // The level is read when the run ends, not when it starts, so the text shows the model's
        // level at that moment.
        run.Then(() =>
        {
            // The view can be destroyed while the bar is still running, and its widgets must not
            // be touched after that.
            if (IsDestroyed)
            {
                return;
            }

            LevelText?.SetText(level.PlayerLevel);
            LevelHitScaler?.Hit();
        });
    }

    private void SetPoints(int requirement) =>
        PointsText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", _playerLevel!.Xp, requirement));

    /// <summary>
    /// A requirement of zero or less gives an empty bar instead of a division by zero. The cast
    /// comes before the division to keep the fraction: 30 of 120 gives 0.25.
    /// </summary>
    private float Ratio(int requirement) => requirement <= 0 ? 0f : (float)_playerLevel!.Xp / requirement;
}
