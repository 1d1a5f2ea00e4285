/*
 * Checks the wiring of the game's container: the order of initialisation, which bindings wait for
 * first use, the boss-summon signal reaching a single command, and the report of missing model
 * assets. The first three boot the whole game through GameBoot and look into its container. The
 * last installs only ModelInstaller into a bare container, on a copy of the content folder with
 * two models deleted.
 */
using Game.CompositionRoot;
using Game.Domains.BossWheel;
using Game.Domains.MainUiPanel;
using Game.Domains.Tutorial;
using Game.Infrastructure.Economy;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.Bosses;
using Game.Infrastructure.Services.DailyGift;
using Game.Infrastructure.Services.Notifications;
using Game.Infrastructure.Services.ProgressSave;
using Game.Infrastructure.Signals;
using Game.Tests.Support;
using Platform.Engine;
using Platform.Injection;

namespace Game.Tests.Startup;

public sealed class CompositionRootTests
{
    [Fact]
    public void TheProgressLoadInitialisesFirstThenTheTutorialDisablersThenTheRest()
    {
        using var boot = new GameBoot();
        var order = boot.Container.InitializationOrder.Select(i => i.GetType()).ToList();

        Assert.Equal(typeof(ProgressSaveService), order[0]);
        // The order between the two disablers is left open, so they are sorted by name before the
        // comparison.
        Assert.Equal([typeof(TutorialBotShopRvDisabler), typeof(TutorialChestDisabler)], order.Skip(1).Take(2).OrderBy(t => t.Name));
        // Indexes 0 to 2 are taken by the types above. IndexOf returns -1 for a type that is
        // absent, so a missing service fails here as well.
        Assert.True(order.IndexOf(typeof(DailyGiftService)) > 2);
        Assert.True(order.IndexOf(typeof(GoldService)) > 2);
    }

    public static TheoryData<Type> MadeOnFirstUse => new()
    {
        typeof(MergeTouchUiHandler),
        typeof(BossesImageService),
        typeof(TransformLocationServices),
        typeof(ILocalNotificationManager),
        // AirStrikeModel is bound on first use too, but the progress save asks for it at start.
    };

    [Theory]
    [MemberData(nameof(MadeOnFirstUse))]
    public void LazyBindingsAreMadeOnlyWhenAskedFor(Type contract)
    {
        using var boot = new GameBoot();
        // This must be asked before Resolve, which makes the instance.
        Assert.False(boot.Container.HasMadeInstance(contract));
        Assert.NotNull(boot.Container.Resolve(contract));
        Assert.True(boot.Container.HasMadeInstance(contract));
        // The contrast case: the test never asks for this model itself, yet it has been made.
        Assert.True(boot.Container.HasMadeInstance(typeof(DailyGiftModel)));
    }

    [Fact]
    public void EveryBossSummonClickRunsTheOneBossWheelCommand()
    {
        using var boot = new GameBoot();
        var bus = boot.Resolve<SignalBus>();
        var command = boot.Resolve<LoadBossWheelCommand>();
        // Two clicks must give exactly two error lines. A second command listening to the signal
        // would double them, and the Same check shows that resolving again yields the same object.
        bus.Fire(new BossSummonButtonClickedSignal());
        bus.Fire(new BossSummonButtonClickedSignal());

        Assert.Same(command, boot.Resolve<LoadBossWheelCommand>());
        Assert.Equal(2, boot.Engine.LinesOn(ConsoleChannel.Error).Count(l => l.Contains("The boss wheel is not built yet.", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingAssetsAreLoggedExceptTheHintsModel()
    {
        // The files are deleted from a copy, never from the real content, and the GUID keeps runs
        // at the same time apart.
        var content = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(FindContent(), content);
        File.Delete(Path.Combine(content, "Models", "HintsModel.json"));
        File.Delete(Path.Combine(content, "Models", "TutorialModel.json"));
        try
        {
            // Declared inside the try block, so the engine is disposed before the finally block
            // deletes the folder it reads from.
            using var engine = new EngineScope(contentPath: content);
            var container = new DiContainer();
            container.Install(new ModelInstaller());

            var errors = engine.LinesOn(ConsoleChannel.Error).ToList();
            Assert.Contains("ModelInstaller: _tutorialModel is null!", errors);
            // The hints model was deleted as well, but its absence is accepted without an error.
            Assert.DoesNotContain(errors, l => l.Contains("_hintsModel", StringComparison.Ordinal));
            // A missing asset stays bound and resolves to null, so the container does not throw
            // here.
            Assert.Null(container.Resolve<TutorialModel>());
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// Climbs from the test output folder until a parent has a "content" folder. Above the root,
    /// Parent is null, which ends the loop and leads to the exception.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("content/");
    }

    private static void CopyDirectory(string from, string to)
    {
        // The folders are made before the files, because File.Copy does not create them. Each
        // target path is the source path with the root swapped.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }
}
