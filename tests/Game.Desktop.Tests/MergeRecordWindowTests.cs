using Game.Domains.MergeRecord;
using Game.Infrastructure.Commands.PlayerProgression;
using Game.Infrastructure.Models;
using Game.Infrastructure.Services.SceneNavigationService;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window: a new highest level of 5 opens the merge record over the game with
/// the bot, its texts and the bot that became buyable; the screenshot shows them once the record has opened.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class MergeRecordWindowTests() : TempFolderTest("mergedefense-record-")
{
    private const string Title = "merge record window test";
    private const int RecordLevel = 5;

    [SkippableFact]
    public void A_new_highest_level_shows_the_record_with_its_bot_and_the_bot_new_in_the_shop()
    {
        var (probe, shot) = WindowGame.Watch<RecordProbe>(Title, Folder, "record.png", p => p.Ready);

        Assert.True(probe.Ready, "The merge record never finished opening (" + probe.Step + ").");
        Assert.Equal(MergeRecordController.UNLOCKED_TITLE, probe.Title);
        Assert.True(probe.ShowsNewInShop, "The record of level 5 does not show the bot new in the shop.");

        var image = PngImage.Load(shot);
        var catalog = TestKit.ContentFiles.Read<BotsCatalog>("Models/BotsCatalog");
        // The stage's bot is lit from above and the side, so its faces are darker than the catalog colour.
        Assert.True(image.CountNear(probe.StageRect, Color.FromHex(catalog.GetBotDataOfLevel(RecordLevel)!.Look.Color), tolerance: 70) > 2000,
            "The level 5 bot's 3D model is not on the record's stage.");
        Assert.True(image.CountNear(probe.InShopRect, Color.FromHex(catalog.GetBotDataOfLevel(RecordLevel - 2)!.Look.Color)) > 40,
            "The level 3 bot's colour is not beside \"NEW IN SHOP\".");
        Assert.True(image.CountNear(probe.CloseRect, probe.CloseColor) > 2000, "The close button is not drawn.");
    }

    public override void Dispose()
    {
        WindowGame.KeepScreenshots(Folder, "RECORD_TEST_SHOTS");
        base.Dispose();
    }

    /// <summary>Once the game has loaded, raises the highest level and runs the record's flow as a merge would;
    /// ready once the record has opened (the frame drawn after this update shows it settled).</summary>
    public sealed class RecordProbe : Behaviour
    {
        private MergeRecordController? _record;

        public string Step { get; private set; } = "waiting for the game";

        public bool Ready { get; private set; }

        public string Title { get; private set; } = string.Empty;

        public bool ShowsNewInShop { get; private set; }

        public Rect StageRect { get; private set; }

        public Rect InShopRect { get; private set; }

        public Rect CloseRect { get; private set; }

        public Color CloseColor { get; private set; }

        protected override void Update()
        {
            if (!ProjectContext.HasContainer || ProjectContext.Container.TryResolve<SceneNavigationService>() is not { } navigation)
            {
                return;
            }

            if (_record is null)
            {
                if (Step == "waiting for the game")
                {
                    if (navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !navigation.IsSceneLoaded(SceneId.MainUiScene)
                        || !navigation.IsSceneLoaded(SceneId.HudScene))
                    {
                        return;
                    }

                    ProjectContext.Container.Resolve<IBotsShopModelWrite>().ChangeHighestBotLevelReached(RecordLevel);
                    ProjectContext.Container.Resolve<ShowMergeRecordPopupCommand.Factory>().Create(false).Execute();
                    Step = "waiting for the record";
                }

                _record = GameObject.Find("MergeRecordBackdrop")?.GetComponent<MergeRecordController>();
                return;
            }

            if (!_record.IsShown || _record.IsAnimating)
            {
                return;
            }

            Title = _record.TitleText!.Value;
            ShowsNewInShop = _record.NewInShop!.ActiveInHierarchy;
            StageRect = ((RectTransform)_record.BotImage!.Transform).GetWorldRect();
            InShopRect = ((RectTransform)_record.NewInShopPicture!.Transform).GetWorldRect();
            CloseRect = ((RectTransform)_record.CloseButton!.Transform).GetWorldRect();
            CloseColor = _record.CloseButton.GameObject.GetComponent<Image>()!.Color;
            Ready = true;
        }
    }
}
