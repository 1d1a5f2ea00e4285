/*
 * Shows the enemies left as text, a fill and a red flash. Start shows the model's present count
 * and then listens for its updates, so Initialize has to run first; without a model it does
 * neither. OnDestroy ends the listening.
 */
using System.Globalization;
using Game.Infrastructure.Models;
using Platform.Engine;

namespace Game.Domains.Hud;

/// <summary>The bar of minions still to defeat before the next boss summon, flashing red near the end.</summary>
public sealed class EnemiesKilledCounterManager : Behaviour
{
    public const string DescriptionFormat = "Defeat {0} Enemies";

    private IKilledEnemiesModelRead? _killedEnemies;

    public GameObject? Bar { get; set; }

    public Text? Description { get; set; }

    public Image? Fill { get; set; }

    public GameObject? RedFlash { get; set; }

    /// <summary>At what value of enemies left will the flashing start.</summary>
    public int RedFlashThreshold { get; set; } = 5;

    public int EnemiesShown { get; private set; }

    public void Initialize(IKilledEnemiesModelRead killedEnemiesModelRead) => _killedEnemies = killedEnemiesModelRead;

    public void ShowEnemiesBar(bool show) => Bar?.SetActive(show);

    public void ShowRedFlashing(bool show) => RedFlash?.SetActive(show);

    public void SetEnemyBarData(int enemiesLeft)
    {
        EnemiesShown = enemiesLeft;
        if (Description is not null)
        {
            Description.Value = string.Format(CultureInfo.InvariantCulture, DescriptionFormat, enemiesLeft);
        }

        var total = _killedEnemies?.GetNumberOfEnemiesForCurrentSummon() ?? 0;
        // A total of 0 leaves the fill as it was and avoids dividing by zero. With 5 left of 20
        // the fill is 1 - 5/20 = 0.75; the cast to float keeps this from being an integer
        // division.
        if (Fill is not null && total > 0)
        {
            Fill.FillAmount = 1f - (float)enemiesLeft / total;
        }
    }

    public void UpdateNumberOfKilledEnemies(int enemiesLeft)
    {
        SetEnemyBarData(enemiesLeft);
        ShowEnemiesBar(enemiesLeft > 0);
        // At the default threshold the flash is on from 5 down to 0, where the bar itself is
        // already hidden.
        ShowRedFlashing(RedFlashThreshold >= enemiesLeft);
    }

    protected override void Start()
    {
        if (_killedEnemies is null)
        {
            return;
        }

        UpdateNumberOfKilledEnemies(_killedEnemies.GetEnemiesLeftToKill());
        // The subscription lasts until OnDestroy, so a bar hidden at 0 still gets the next count
        // and shows again.
        _killedEnemies.EnemiesLeftToKillUpdated += UpdateNumberOfKilledEnemies;
    }

    protected override void OnDestroy()
    {
        if (_killedEnemies is not null)
        {
            _killedEnemies.EnemiesLeftToKillUpdated -= UpdateNumberOfKilledEnemies;
        }
    }
}
