/*
 * Boots the game's container and checks what its bindings promise: the order of initialisation,
 * which objects wait for their first request, that one command serves each boss summon signal, and
 * how missing or broken content files stop the start-up. The first three tests read a container
 * booted by GameHost. The content tests copy the content folder to a temporary place, damage the
 * copy, start against it through an EngineScope, and delete it afterwards.
 */
using Game.CompositionRoot;
using Game.Domains.BossWheel;
using Game.Domains.GameWorld.Bosses;
using Game.Domains.MainUiPanel;
using Game.Domains.Tutorial;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Tests.CompositionRoot;

public sealed class CompositionRootTests
{
    [Fact]
    public void The_progress_load_initialises_first_then_the_tutorial_disablers_then_the_rest()
    {
        using var boot = new GameHost();
        // Reduced to types so that positions can be compared; index 0 is the object initialised
        // first.
        var order = boot.Container.InitializationOrder.Select(i => i.GetType()).ToList();

        Assert.Equal(typeof(ProgressSaveService), order[0]);
        // Positions 1 and 2 belong to the two disablers in either order: sorting by name before
        // comparing leaves their mutual order open.
        Assert.Equal([typeof(TutorialBotShopRvDisabler), typeof(TutorialChestDisabler)], order.Skip(1).Take(2).OrderBy(t => t.Name));
        // Indexes 0 to 2 are taken by the load and the disablers. A service absent from the list
        // gives -1, so this also fails when it is not initialised at all.
        Assert.True(order.IndexOf(typeof(DailyGiftService)) > 2);
        Assert.True(order.IndexOf(typeof(GoldService)) > 2);
    }

    public static TheoryData<Type> MadeOnFirstUse => new()
    {
        typeof(MergeTouchUiHandler),
        typeof(BossesImageService),
        // ILocalNotificationManager is bound on first use too, but the notification service asks for it as it is built.
        // AirStrikeModel is bound on first use too, but the progress save asks for it at start; so is
        // TransformLocationServices, which the tutorial service takes at start.
    };

    /// <summary>
    /// The first check has to come before Resolve, since resolving is what creates the instance.
    /// The closing check on DailyGiftModel, a type outside the lazy list, shows an instance that
    /// exists without this test asking for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MadeOnFirstUse))]
    public void Lazy_bindings_are_made_only_when_asked_for(Type contract)
    {
        using var boot = new GameHost();
        Assert.False(boot.Container.HasMadeInstance(contract));
        Assert.NotNull(boot.Container.Resolve(contract));
        Assert.True(boot.Container.HasMadeInstance(contract));
        Assert.True(boot.Container.HasMadeInstance(typeof(DailyGiftModel)));
    }

    [Fact]
    public void Every_boss_summon_click_runs_the_one_boss_wheel_command()
    {
        using var boot = new GameHost();
        var bus = boot.Resolve<SignalBus>();
        var command = boot.Resolve<LoadBossWheelCommand>();
        // Two signals through one subscription give two errors, the count expected below; a
        // command subscribed twice would give four, and one not subscribed would give none.
        bus.Fire(new BossSummonButtonClickedSignal());
        bus.Fire(new BossSummonButtonClickedSignal());

        Assert.Same(command, boot.Resolve<LoadBossWheelCommand>());
        // With no boss cached, each click ends in the command's own error.
        Assert.Equal(2, boot.Engine.LinesOn(ConsoleChannel.Error).Count(l => l.Contains(LoadBossWheelCommand.NoCachedBossMessage, StringComparison.Ordinal)));
    }

    [Fact]
    public void Missing_assets_are_logged_except_the_hints_model_and_stop_the_start_up()
    {
        // The unique name gives the test its own copy, so deleting files leaves the repository's
        // content and other runs untouched.
        var content = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        RepositoryPaths.CopyContentTo(content);
        File.Delete(Path.Combine(content, "Models", "HintsModel.json"));
        File.Delete(Path.Combine(content, "Models", "TutorialModel.json"));
        try
        {
            using var engine = new EngineScope(contentPath: content);
            var container = new DiContainer();

            // Only the model installer runs here, without a full boot, and the exception is thrown
            // out of Install itself.
            var error = Assert.Throws<ContentFileException>(() => container.Install(new ModelInstaller()));

            var errors = engine.LinesOn(ConsoleChannel.Error).ToList();
            Assert.Contains("ModelInstaller: _tutorialModel is null!", errors);
            // The missing hints model gets no null-field line of its own, yet its file still stops
            // the installation through the exception checked next.
            Assert.DoesNotContain(errors, l => l.Contains("_hintsModel", StringComparison.Ordinal));
            // Both files are named; the first in path order stops the start-up.
            Assert.Equal(Path.Combine(content, "Models", "HintsModel.json"), error.FilePath);
            Assert.Contains(errors, l => l.Contains("TutorialModel.json' is missing", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// The rows go from no file, through empty text and a JSON null, to well-formed JSON of the
    /// wrong shape such as "[1, 2]", and then to the right shape with an empty or null table.
    /// Messages ending in a colon and a space are matched only up to there, leaving the parser's
    /// detail open.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenContentFiles => new()
    {
        // asset, its text (null: the file is missing), what the message says
        { "Models/EconomyData", null, "EconomyData.json' is missing." },
        { "Models/EconomyData", "", "EconomyData.json' is empty." },
        { "Models/EconomyData", " null ", "EconomyData.json' holds null instead of its EconomyData data." },
        { "Models/EconomyData", "[1, 2]", "EconomyData.json' is not a valid EconomyData: " },
        { "Models/EconomyData", "{\"PlayerLevels\": []}", "EconomyData.json' has an empty player level table (PlayerLevels)." },
        { "Models/EconomyData", "{\"PlayerLevels\": null}", "EconomyData.json' has an empty player level table (PlayerLevels)." },
        { "Models/BotsCatalog", null, "BotsCatalog.json' is missing." },
        { "Models/BotsCatalog", "{\"Bots\": []}", "BotsCatalog.json' has an empty bot list (Bots)." },
        { "Map/DistrictsCatalog", "\"districts\"", "DistrictsCatalog.json' is not a valid DistrictsCatalog: " },
        { "SceneIdToIndexMap", null, "SceneIdToIndexMap.json' is missing." },
    };

    /// <summary>
    /// Each row starts from a complete copy and damages one file, so the path in the exception can
    /// only be compared with that file.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenContentFiles))]
    public void A_broken_content_file_stops_the_start_up_naming_the_file(string asset, string? text, string message)
    {
        var content = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        RepositoryPaths.CopyContentTo(content);
        var file = Path.Combine(content, asset + ".json");
        if (text is null)
        {
            File.Delete(file);
        }
        else
        {
            File.WriteAllText(file, text);
        }

        try
        {
            // The project context is static and outlives a test, so it is reset before the boot
            // and again in the finally block, even when an assertion fails.
            ProjectContext.Reset();
            // Declared inside the try block, the engine is disposed before the finally block
            // deletes the content folder it was given.
            using var engine = new EngineScope(contentPath: content);

            var error = Assert.Throws<ContentFileException>(() => GameBootstrap.Boot());

            Assert.Equal(file, error.FilePath);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
            Assert.StartsWith("Content file '" + file + "'", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            ProjectContext.Reset();
            Directory.Delete(content, recursive: true);
        }
    }
}
