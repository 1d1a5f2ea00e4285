/*
 * Plays the merge record popup in a full game, from the command that opens it to the release of
 * the input locks. Each flow is a promise that stays pending while the record is open, so the
 * tests start it, run the host until the scene and its controller are there, close the record and
 * wait for the promise. The locks on the scenes underneath are checked at both ends, because one
 * left behind would block the game. Other tests cover overlapping records, an unload from
 * elsewhere, the bot's stage and camera, and a real merge by drag.
 */
using System.Numerics;
using Game.Domains.MergeRecord;
using Game.Infrastructure.Commands.PlayerProgression;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.InputLock;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Promises;
using TestKit;

namespace Game.Tests.Domains.MergeRecord;

public sealed class MergeRecordFlowTests
{
    [Fact]
    public void The_record_locks_the_scenes_underneath_not_its_own_and_its_close_button_ends_the_flow()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        // Level 5 is the lowest record that brings a new bot to the shop; the picture checked
        // below then shows level 3.
        game.Resolve<IBotsShopModelWrite>().ChangeHighestBotLevelReached(5);
        var locks = game.Resolve<IInputLockService<SceneId>>();

        var flow = game.Resolve<ShowMergeRecordPopupCommand.Factory>().Create(false).Execute();
        game.Host.RunUntil(() => game.IsLoaded(SceneId.MergeRecordScene) && Controller() is not null, because: "the merge record never loaded");
        // The controller can be found before it has filled its texts and pictures, so two more
        // frames run before they are read.
        game.Host.RunFrames(2);

        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.True(locks.IsInputLockedById(id), id + " is not locked"));
        // The record's own scene has to stay unlocked, or its close button could not be clicked
        // and the flow would never end.
        Assert.False(locks.IsInputLockedById(SceneId.MergeRecordScene));
        var controller = Controller()!;
        Assert.Equal(MergeRecordController.UNLOCKED_TITLE, controller.TitleText!.Value);
        Assert.True(controller.NewInShop!.ActiveSelf);
        Assert.Equal(3, controller.NewInShopPicture!.ShownLevel);
        Assert.Equal(PromiseState.Pending, flow.State);

        game.Click(controller.CloseButton!);
        game.Host.RunUntil(() => flow.State != PromiseState.Pending, because: "the flow never ended after the close button");

        Assert.Equal(PromiseState.Resolved, flow.State);
        Assert.False(game.IsLoaded(SceneId.MergeRecordScene));
        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.False(locks.IsInputLockedById(id), id + " stayed locked"));
    }

    [Fact]
    public void A_level_below_five_shows_no_new_bot_in_the_shop()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        game.Resolve<IBotsShopModelWrite>().ChangeHighestBotLevelReached(4);

        // The command is kept, and not only its promise, because the prepared data is read from it
        // afterwards.
        var command = game.Resolve<ShowMergeRecordPopupCommand.Factory>().Create(false);
        command.Execute();
        game.Host.RunUntil(() => Controller() is not null, because: "the merge record never loaded");
        game.Host.RunFrames(2);

        Assert.Null(command.Data!.NewBotInShopThumbnail);
        Assert.False(Controller()!.NewInShop!.ActiveSelf);
        Controller()!.Close();
    }

    [Fact]
    public void A_record_unloaded_from_elsewhere_ends_the_flow_and_releases_the_lock()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var locks = game.Resolve<IInputLockService<SceneId>>();
        var navigation = game.Resolve<SceneNavigationService>();

        // Someone else unloads the scene: the record going away ends the wait, and unloading it in the flow's
        // last step then fails.
        var command = game.Resolve<ShowMergeRecordPopupCommand.Factory>().Create(false);
        var flow = command.Execute();
        // Waits for IsShown and not just for the object, so the unload hits a record that is fully
        // open and not one still on its way in.
        game.Host.RunUntil(() => game.IsLoaded(SceneId.MergeRecordScene) && Controller() is { IsShown: true }, because: "the merge record never loaded");
        navigation.UnloadScene(SceneId.MergeRecordScene);
        game.Host.RunUntil(() => flow.State != PromiseState.Pending, because: "the flow never ended");

        // The flow resolves although its own unload fails; the failure is visible only in the
        // error log, where the line is recognised by the command's path.
        Assert.Equal(PromiseState.Resolved, flow.State);
        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.False(locks.IsInputLockedById(id), id + " stayed locked"));
        Assert.Contains(game.Engine.ErrorLines, line =>
            line.Contains("File: Assets/Game/Infrastructure/Scripts/Commands/PlayerProgression/ShowMergeRecordPopupCommand |", StringComparison.Ordinal));
        // Lets the unload started by the test finish before the host is disposed.
        game.Host.RunUntil(() => !game.IsLoaded(SceneId.MergeRecordScene), because: "the other unload never finished");
    }

    [Fact]
    public void A_second_record_while_one_is_open_goes_on_and_ends_with_it_so_no_lock_is_left()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var locks = game.Resolve<IInputLockService<SceneId>>();
        var factory = game.Resolve<ShowMergeRecordPopupCommand.Factory>();

        var first = factory.Create(false).Execute();
        game.Host.RunUntil(() => game.IsLoaded(SceneId.MergeRecordScene) && Controller() is { IsShown: true }, because: "the merge record never loaded");
        // The first record is already shown, so the second flow finds the scene loaded. It must
        // neither fail nor finish on its own, hence the check that it is still pending two frames
        // later.
        var second = factory.Create(false).Execute();
        game.Host.RunFrames(2);
        Assert.Equal(PromiseState.Pending, second.State);

        game.Click(Controller()!.CloseButton!);
        // One click has to end both flows. If the second kept waiting, its lock would stay on the
        // scenes after the record had gone.
        game.Host.RunUntil(() => first.State != PromiseState.Pending && second.State != PromiseState.Pending, because: "a flow never ended");

        Assert.Equal(PromiseState.Resolved, second.State);
        Assert.False(game.IsLoaded(SceneId.MergeRecordScene));
        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.False(locks.IsInputLockedById(id), id + " stayed locked"));
    }

    [Fact]
    public void A_record_asked_for_while_the_scene_is_still_loading_fails_alone_and_releases_its_lock()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var locks = game.Resolve<IInputLockService<SceneId>>();
        var factory = game.Resolve<ShowMergeRecordPopupCommand.Factory>();

        var first = factory.Create(false).Execute();
        // Started without a frame in between, so the scene is still loading when the second flow
        // asks for it.
        var second = factory.Create(false).Execute();
        game.Host.RunUntil(() => second.State != PromiseState.Pending, because: "the refused flow never ended");
        game.Host.RunUntil(() => Controller() is { IsShown: true }, because: "the first record never opened");
        // The second flow has ended and given up its lock, yet the scenes must stay locked for the
        // first. A release may therefore affect only the lock of the flow that made it.
        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.True(locks.IsInputLockedById(id), id + " was unlocked under the open record"));

        game.Click(Controller()!.CloseButton!);
        game.Host.RunUntil(() => first.State != PromiseState.Pending, because: "the first flow never ended");
        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.False(locks.IsInputLockedById(id), id + " stayed locked"));
    }

    [Fact]
    public void The_record_stands_the_levels_model_on_its_stage_framed_for_its_level_and_names_an_unnamed_bot_by_level()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        game.Resolve<IBotsShopModelWrite>().ChangeHighestBotLevelReached(7);
        // The name is cleared before the flow starts, so the label has to be built from the level
        // number.
        game.Resolve<BotsCatalog>().GetBotDataOfLevel(7)!.Name = string.Empty;

        var flow = game.Resolve<ShowMergeRecordPopupCommand.Factory>().Create(false).Execute();
        game.Host.RunUntil(() => game.IsLoaded(SceneId.MergeRecordScene) && Controller() is { IsShown: true }, because: "the merge record never opened");

        var controller = Controller()!;
        Assert.Equal("Level 7", controller.LevelText!.Value);
        var model = controller.BotModel;
        Assert.NotNull(model);
        Assert.Same(controller.BotContainer, model.Transform.Parent);
        // Each mesh of the model has to be on the stage layer, or the stage camera could miss
        // parts of a bot made of several meshes.
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), renderer =>
            Assert.Equal(MergeRecordSceneBuilder.StageLayer, renderer.GameObject.Layer));
        Assert.Equal(Color.FromHex(game.Resolve<BotsCatalog>().GetBotDataOfLevel(7)!.Look.Color),
            model.GetComponentInChildren<MeshRenderer>()!.Color);

        // The expected framing is read from the content separately, so the scene is compared with
        // the settings and not with its own values.
        var framing = ContentFiles.Read<BotsCameraSettings>(BotsCameraSettings.ContentPath).GetBotCameraParams(7);
        var camera = controller.BotCamera!;
        Assert.Equal(framing.CameraFOV, camera.FieldOfView);
        Assert.Equal(framing.CameraPositionY, camera.Transform.LocalPosition.Y);
        Assert.True(camera.Draws(model.GetComponentInChildren<MeshRenderer>()!));
        Assert.NotSame(camera, Camera.Main);
        // The picture in the popup is the texture this camera draws into; with two different
        // textures the bot would not appear.
        Assert.Same(camera.TargetTexture, controller.BotImage!.Texture);

        // The world's camera never sees the stage: it lies past its far plane.
        var world = Camera.Main!;
        Assert.True(Vector3.Distance(world.Transform.Position, model.Transform.Position) > world.FarClipPlane);

        // Kept in a local before closing, as the camera goes away with the scene and the release
        // is checked afterwards.
        var texture = camera.TargetTexture!;
        controller.Close();
        game.Host.RunUntil(() => flow.State != PromiseState.Pending, because: "the record never closed");
        Assert.True(texture.IsReleased);
    }

    [Fact]
    public void A_first_merge_by_drag_opens_the_record_over_the_locked_game_and_its_close_puts_the_merged_bot_on_a_podium()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        var board = game.Resolve<IMergeModelRead>();
        var inventory = game.Resolve<BotsInventoryModel>();
        var locks = game.Resolve<IInputLockService<SceneId>>();
        var player = new Game.Tests.Domains.GameWorld.ScriptedPlayer(game);
        player.OpenChests();
        player.QuickBuy(1);
        // Two bots of equal level are needed for a merge; the opened chests and the quick buy
        // provide them. The bot of the second slot is dragged onto the first, so the merged bot is
        // expected in the first.
        var pair = board.TryGetTwoSlotsWithSameLevelBots()!;
        var slots = Game.Tests.Domains.GameWorld.BattleLoopTests.SceneResolve<Game.Domains.MainUiPanel.MergeGrid.MergeSlotContainersManager>().Containers;
        var (target, dragged) = (pair[0].SlotIndex, pair[1].SlotIndex);

        game.Host.Drag((RectTransform)slots[dragged].Transform, (RectTransform)slots[target].Transform);
        game.Host.RunUntil(() => game.IsLoaded(SceneId.MergeRecordScene) && Controller() is { IsShown: true }, because: "the first merge opened no record");

        var merged = board.GetInventorySlotData(target);
        Assert.Equal(2, merged.Level);
        // While the record is open, the merged bot still waits in the grid's interface. It moves
        // into the world only after the close, which is why the second wait asks for both the
        // unloaded scene and IsBotInWorld.
        Assert.True(merged.HasBotInUi);
        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.True(locks.IsInputLockedById(id), id + " is not locked under the record"));
        Assert.Equal("2", Controller()!.LevelBadge!.Value);

        game.Click(Controller()!.CloseButton!);
        game.Host.RunUntil(() => !game.IsLoaded(SceneId.MergeRecordScene) && board.GetInventorySlotData(target).IsBotInWorld,
            because: "the merged bot never went out onto a podium after the record closed");

        Assert.NotNull(inventory.GetBotDataById(board.GetInventorySlotData(target).BotId)!.PodiumIndex);
        Assert.All(ShowMergeRecordPopupCommand.LockedScenes, id => Assert.False(locks.IsInputLockedById(id), id + " stayed locked"));
    }

    /// <summary>
    /// Looks the controller up anew on each call and gives null while the backdrop is missing, so
    /// it can be polled during loading. A reference kept from before the close would belong to a
    /// scene that is gone.
    /// </summary>
    private static MergeRecordController? Controller() => GameObject.Find("MergeRecordBackdrop")?.GetComponent<MergeRecordController>();
}
