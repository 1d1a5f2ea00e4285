using FennicTools;
using Game.Infrastructure.Services.DebuggerService;
using Platform.Engine;

namespace Game.Domains.Tutorial;

/// <summary>Leads a new player through the tutorial steps. A pending tutorial is only logged.</summary>
[StandIn("the tutorial steps")]
public sealed class TutorialService : IDisposable
{
    private readonly TutorialModel _tutorialModel;
    private readonly IDebuggerService _debuggerService;

    public TutorialService(TutorialModel tutorialModel, IDebuggerService debuggerService)
    {
        _tutorialModel = tutorialModel;
        _debuggerService = debuggerService;
    }

    public bool IsCurrentStepActive { get; private set; }

    public void TryShowTutorial()
    {
        if (_tutorialModel.IsTutorialCompleted)
        {
            return;
        }

        _debuggerService.LogDebug("Tutorial step " + _tutorialModel.CurrentStep + " is pending; the tutorial steps are not built yet", LogTopic.General);
    }

    public void Dispose()
    {
    }
}
