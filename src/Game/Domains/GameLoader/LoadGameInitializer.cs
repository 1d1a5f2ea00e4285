/*
 * Holds the two command factories from Initialize until Start, which runs the pre-load and chains
 * the load with Finally. Initialize must come first: without either factory, Start logs an error
 * and runs neither command.
 */
using Platform.Engine;

namespace Game.Domains.GameLoader;

/// <summary>Starts the game when the loader scene starts: the pre-load, then, whatever its outcome, the load.</summary>
public sealed class LoadGameInitializer : Behaviour
{
    private PreLoadGameCommand.Factory? _preLoadGameCommandFactory;
    private LoadGameCommand.Factory? _loadGameCommandFactory;

    public void Initialize(PreLoadGameCommand.Factory preLoadGameCommandFactory, LoadGameCommand.Factory loadGameCommandFactory)
    {
        _preLoadGameCommandFactory = preLoadGameCommandFactory;
        _loadGameCommandFactory = loadGameCommandFactory;
    }

    protected override void Start()
    {
        if (_preLoadGameCommandFactory is null || _loadGameCommandFactory is null)
        {
            GameConsole.LogError("LoadGameInitializer started without its command factories.");
            return;
        }
        // The local keeps the value just checked for null, as the callback runs later, when the
        // pre-load has settled.
        var loadFactory = _loadGameCommandFactory;
        _preLoadGameCommandFactory.Create().Execute()
            .Finally(() => loadFactory.Create().Execute());
    }
}
