/*
 * Boots the whole game and clicks through the tab bar to check that captions survive a visit. Each
 * tab is opened and then left by way of Home, and the captions are checked once before the round
 * and once after it.
 */
using Game.Domains.MainUiPanel.Tabs;
using Platform.Engine;
using TestKit;

namespace Game.Tests.Domains.MainUiPanel;

/// <summary>The real tab bar: a tab's caption stays once the tab has been opened and left.</summary>
public sealed class TabCaptionTests
{
    [Fact]
    public void Every_caption_stays_after_each_tab_has_been_opened_and_left()
    {
        using var game = new GameHost();
        game.RunUntilLoaded();
        // Home is kept out of the list because it is the tab used to leave the others.
        var tabs = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
            .SelectMany(r => r.GetComponentsInChildren<BaseTab>()).Where(t => t is not HomeTab).ToList();
        var home = SceneManager.LoadedScenes.SelectMany(s => s.GetRootGameObjects())
            .Select(r => r.GetComponentInChildren<HomeTab>()).First(t => t is not null)!;
        Assert.NotEmpty(tabs);
        Assert.All(tabs, tab => Assert.True(tab.TitleText.GameObject.ActiveInHierarchy, tab.GameObject.Name + " starts without its caption."));

        foreach (var tab in tabs)
        {
            game.Host.Click((RectTransform)tab.Transform);
            // Selection is awaited after each click, so the next click does not land before the
            // tab has changed.
            game.Host.RunUntil(() => tab.IsSelected, 120, tab.GameObject.Name + " to open");
            game.Host.Click((RectTransform)home.Transform);
            game.Host.RunUntil(() => !tab.IsSelected, 120, tab.GameObject.Name + " to close");
        }

        Assert.All(tabs, tab => Assert.True(tab.TitleText.GameObject.ActiveInHierarchy, tab.GameObject.Name + " lost its caption."));
    }
}
