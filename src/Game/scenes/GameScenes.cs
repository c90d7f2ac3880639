using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Scenes;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes;

/// <summary>Registers the game's scenes with their builders.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        SceneManager.RegisterScene(SceneController.SCENE_HOME, BuildHome);
        SceneManager.RegisterScene(SceneController.SCENE_MODE_SELECT, BuildModeSelect);
        SceneManager.RegisterScene(SceneController.SCENE_LEVEL_SELECT, BuildLevelSelect);
        SceneManager.RegisterScene(SceneController.SCENE_GAME, BuildGame);
        EventSceneBuilder.RegisterAll();
    }

    public const string MenuMusic = "menuLoop";
    public const string SelectMusic = "selectLoop";

    static void BuildHome()
    {
        PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        var home = HomeScreenBuilder.Build();
        if (TestersOptions.Current.Autoplay) new GameObject("TestersSongStart").AddComponent<TestersSongStart>().home = home;
        var canvas = GameObject.Find("Canvas")!;
        // Testers' feedback buttons stay on home in debug runs only.
        if (DebugConsole.IsEnabled) HomeFeedbackButtons.Add(canvas.transform);
        PromoScene.AddContactNotice(canvas.transform);
        PromoScene.AddHomeBanner(canvas.transform);
        // Added last, so the toasts and dialogs draw over the screen.
        FeedbackPanels.AddTo(canvas);
        AddSettingsAndCloset(canvas.transform);
        SceneMusic.Add(MenuMusic);
    }

    /// <summary>The settings icon and the closet button, kept under the toasts and dialogs.</summary>
    static void AddSettingsAndCloset(Transform canvas)
    {
        SettingsPanelBuilder.AddWithButton(canvas);
        CosmeticScreenBuilder.AddWithButton(canvas, new Vector2(-20, -24));
        canvas.Find("SafeArea")?.SetAsLastSibling();
    }

    static void BuildModeSelect()
    {
        PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        // Elsewhere the back key goes back a screen, so only home has the quit prompt.
        ModeSelectBuilder.Build();
        SceneMusic.Add(SelectMusic);
        // The screen's controller adds the forced-update check when it starts.
        RemoteScene.AddNetworkMonitor();
    }

    static void BuildLevelSelect()
    {
        // As in the game scene: this scene's holder is not the current instance until the scene wakes.
        var access = PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        access.listSongController = FreePlaySceneBuilder.Build().listSongController;
        FeedbackPanels.AddTo(GameObject.Find("Canvas")!, withQuitPrompt: false);
        SceneMusic.Add(SelectMusic);
    }

    static void BuildGame()
    {
        // Objects wake only once the scene is built, so the builder cannot find this scene's holder through
        // its current instance: it would name the game in the scene being left.
        var access = PlayerStateScene.Add(ScreenKind.GAME_SCREEN);
        access.gameController = GameSceneBuilder.Build();
        FeedbackPanels.AddTo(GameObject.Find("Canvas")!, withQuitPrompt: false);
        // The song brings its own music; the menu music fades out.
        SceneMusic.Add(null);
    }
}
