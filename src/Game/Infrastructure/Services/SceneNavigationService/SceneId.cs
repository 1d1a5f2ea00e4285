namespace Game.Infrastructure.Services.SceneNavigationService;

/// <summary>The game's scenes, by the number the scene registry knows them under.</summary>
public enum SceneId
{
    GameLoaderScene = 0,
    GameWorldScene = 1,
    MainUiScene = 2,
    MapScene = 3,
    HudScene = 4,
    InAppShopScene = 5,
    PopupsScene = 6,
    LoadersScene = 7,
    MergeRecordScene = 8,
    BossWheel = 9,
    HandHintScene = 10,
}
