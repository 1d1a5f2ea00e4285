using System.Globalization;
using Platform.Engine;

namespace Game.Domains.GameWorld.Levels;

/// <summary>
/// The look of a podium by level: the models of every level up to the current one stand together, and an upgrade
/// shows the next level's model and plays its animation after a short random delay, so a row of podiums does not
/// move in step.
/// </summary>
public sealed class PodController : Behaviour
{
    public const float MaxUpgradeDelay = 0.5f;
    public const string NoValidModelMessage = "No valid model for index {0}";

    [NonCloned] private float _delayLeft = -1f;

    public List<Transform> PreviousPodModels { get; set; } = new();

    public List<Transform> NextPodModels { get; set; } = new();

    public Animator? PodAnimator { get; set; }

    public string PodAnimatorPlayTrigger { get; set; } = string.Empty;

    /// <summary>The level whose upgrade is pending or played last.</summary>
    public int PreviousPodLevel { get; private set; }

    public bool IsUpgradePending => _delayLeft >= 0f;

    /// <summary>Upgrades the podium from the given level to the next one.</summary>
    public void PlayPodUpgrade(int previousLevel)
    {
        if (previousLevel >= PreviousPodModels.Count || previousLevel + 1 >= NextPodModels.Count)
        {
            GameConsole.LogError(string.Format(CultureInfo.InvariantCulture, NoValidModelMessage, previousLevel));
            return;
        }

        PreviousPodLevel = previousLevel;
        _delayLeft = GameRandom.Range(0f, MaxUpgradeDelay);
    }

    /// <summary>Shows the models of a settled level: every previous model up to it, no next model.</summary>
    public void ShowLevel(int level)
    {
        for (var i = 0; i < PreviousPodModels.Count; i++)
        {
            PreviousPodModels[i].GameObject.SetActive(i <= level);
        }

        foreach (var next in NextPodModels)
        {
            next.GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (_delayLeft < 0f)
        {
            return;
        }

        _delayLeft -= Time.DeltaTime;
        if (_delayLeft < 0f)
        {
            AnimatorPlay();
        }
    }

    private void AnimatorPlay()
    {
        SetModelsVisibility();
        PodAnimator?.SetTrigger(PodAnimatorPlayTrigger);
    }

    private void SetModelsVisibility()
    {
        for (var i = 0; i < NextPodModels.Count; i++)
        {
            if (i < PreviousPodModels.Count)
            {
                PreviousPodModels[i].GameObject.SetActive(i <= PreviousPodLevel);
            }

            NextPodModels[i].GameObject.SetActive(i == PreviousPodLevel + 1);
        }
    }
}
