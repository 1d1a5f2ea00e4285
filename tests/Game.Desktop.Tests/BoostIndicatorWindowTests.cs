using Game.Domains.MainUiPanel.FireRateBooster;
using Game.Domains.MainUiPanel.UpgradesShop;
using Game.Domains.Popups;
using Game.Infrastructure.Services.SceneNavigationService;
using Game.Infrastructure.Models;
using Platform.Engine;
using Platform.Injection;
using TestKit;

namespace Game.Desktop.Tests;

/// <summary>The real game in a real window: a free fire-rate boost and a bought damage upgrade show their marks
/// just above the main panel, with the boost's time left counting down.</summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class BoostIndicatorWindowTests() : TempFolderTest("mergedefense-boosts-")
{
    private const string Title = "boost indicator window test";

    [SkippableFact]
    public void A_running_boost_and_a_damage_upgrade_show_their_marks_over_the_world()
    {
        var (probe, shot) = WindowGame.Watch<BoostProbe>(Title, Folder, "boosts.png", p => p.Ready);

        Assert.True(probe.Ready, "The boost marks never showed (" + probe.Step + ").");
        var boost = TestKit.ContentFiles.Read<UpgradesShopCatalog>("Models/UpgradesShopCatalog").GetCatalogItem(UpgradeTypes.Damage, 1)!.BoostPercentage;
        Assert.Equal($"+{boost}% Damage", probe.DamageText);
        Assert.Matches("^0[23]:[0-5][0-9]$", probe.FireRateText);

        var image = PngImage.Load(shot);
        Assert.True(image.CountNear(probe.FireRateRect, PopupPalette.Orange) > 60, $"The fire-rate mark's bolt is not drawn in {probe.FireRateRect} ({image.CountNear(probe.FireRateRect, PopupPalette.Orange)}); the damage mark is at {probe.DamageRect}.");
        Assert.True(image.CountNear(probe.DamageRect, PopupPalette.Gold) > 100, "The damage mark's star is not drawn.");
        Assert.True(image.CountNear(probe.DamageRect, Color.White) > 150, "The damage mark's text is not drawn.");
    }

    public override void Dispose()
    {
        WindowGame.KeepScreenshots(Folder, "RECORD_TEST_SHOTS");
        base.Dispose();
    }

    /// <summary>Once the game has loaded, buys the first damage level through its row and takes the free boost,
    /// closes the boost's announcement, and is ready once both marks show and the countdown has ticked.</summary>
    public sealed class BoostProbe : Behaviour
    {
        private FireRateBoostShopManager? _shop;
        private FireRateIndicatorView? _fireRate;
        private DamageIndicatorView? _damage;

        public string Step { get; private set; } = "waiting for the game";

        public bool Ready { get; private set; }

        public string FireRateText { get; private set; } = string.Empty;

        public string DamageText { get; private set; } = string.Empty;

        public Rect FireRateRect { get; private set; }

        public Rect DamageRect { get; private set; }

        protected override void Update()
        {
            if (!ProjectContext.HasContainer || ProjectContext.Container.TryResolve<SceneNavigationService>() is not { } navigation)
            {
                return;
            }

            if (_shop is null)
            {
                if (navigation.IsSceneLoaded(SceneId.GameLoaderScene) || !navigation.IsSceneLoaded(SceneId.MainUiScene)
                    || !navigation.IsSceneLoaded(SceneId.HudScene))
                {
                    return;
                }

                _shop = Find<FireRateBoostShopManager>();
                _fireRate = Find<FireRateIndicatorView>();
                _damage = Find<DamageIndicatorView>();
                if (_shop is null || _fireRate is null || _damage is null)
                {
                    _shop = null;
                    return;
                }

                // The first damage level, bought through its row with just the gold it costs; the free first boost.
                var upgrades = Find<UpgradesShopManager>()!;
                var damageIndex = upgrades.IndexOf(UpgradeTypes.Damage, 1);
                upgrades.ScrollView!.ScrollToIndex(damageIndex);
                var damageRow = upgrades.GetRow(damageIndex)!.View;
                var price = ProjectContext.Container.Resolve<UpgradesShopCatalog>().GetCatalogItem(UpgradeTypes.Damage, 1)!.Price;
                ProjectContext.Container.Resolve<ICurrencyModelWrite>().AddToGoldValue(price);
                damageRow.BuyButton!.OnClick.Invoke();
                _shop.OnVideoButtonClicked();
                Step = "boost and upgrade taken";
                return;
            }

            // The boost's announcement opens over the game; it is closed as its button would, and gone before the shot.
            var popups = GameObject.Find(nameof(PopupManager))?.GetComponent<PopupManager>();
            if (popups is not null && popups.ShownPopups.Count > 0)
            {
                var popup = popups.ShownPopups[0];
                var opening = popup.GetComponentInChildren<PopupAnimatorView>() is { } animator && Tween.IsTweening(animator);
                if (!popup.IsClosed && !opening && popup.ApproveButtons.Length > 0)
                {
                    popup.ApproveButtons[0].OnClick.Invoke();
                    Step = "announcement closed";
                }

                return;
            }

            var fireText = _fireRate!.IndicatorText!.Value;
            if (!_fireRate.GameObject.ActiveInHierarchy || !_damage!.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(fireText))
            {
                return;
            }

            // The row lays its marks out after the update that showed them: ready once they stand where they stood.
            var fireRect = ((RectTransform)_fireRate.Transform).GetWorldRect();
            var damageRect = ((RectTransform)_damage.Transform).GetWorldRect();
            if (fireRect != FireRateRect || damageRect != DamageRect)
            {
                (FireRateRect, DamageRect) = (fireRect, damageRect);
                return;
            }

            FireRateText = fireText;
            DamageText = _damage.IndicatorText!.Value;
            Ready = true;
        }

        private static T? Find<T>()
            where T : class
        {
            foreach (var scene in SceneManager.LoadedScenes)
            {
                foreach (var root in scene.GetRootGameObjects())
                {
                    if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                    {
                        return found;
                    }
                }
            }

            return null;
        }
    }
}
