namespace Game.Infrastructure.Models;

/// <summary>
/// The tutorial's completion flags. The map keeps insertion order, and that order decides the current step;
/// the progress save stores this same map, not a copy.
/// </summary>
public sealed class TutorialModel
{
    public Dictionary<TutorialStep, bool> Steps { get; private set; } = NewSteps(false);

    public bool IsTutorialCompleted => Steps.Values.All(done => done);

    public TutorialStep CurrentStep
    {
        get
        {
            foreach (var (step, done) in Steps)
            {
                if (!done)
                {
                    return step;
                }
            }

            return TutorialStep.BotBoxAppears;
        }
    }

    public void Initialize(Dictionary<TutorialStep, bool>? steps)
    {
        Steps = steps ?? NewSteps(false);
    }

    public void Initialize(bool didTutorial)
    {
        Steps = NewSteps(didTutorial);
    }

    /// <summary>A step's own flag is not read: a step recorded out of order counts only once the steps before it are done.</summary>
    public bool IsStepCompleted(TutorialStep step) => IsTutorialCompleted || step < CurrentStep;

    private static Dictionary<TutorialStep, bool> NewSteps(bool done) =>
        Enum.GetValues<TutorialStep>().ToDictionary(step => step, _ => done);
}
