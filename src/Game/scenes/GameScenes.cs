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
    }

    public const string MenuMusic = "menuLoop";
    public const string SelectMusic = "selectLoop";

    /// <summary>How long the home screen's start-up overlay stays on the first start of a run.</summary>
    public const float HomeStartupSeconds = 1.5f;

    static void BuildHome()
    {
        PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        var home = MenuSceneBuilder.Build("BeatDuel", "tutorial",
            new ScreenLink("Play", SceneController.SCENE_MODE_SELECT, KeyCode.Return));
        home.startupOverlaySeconds = HomeStartupSeconds;
        var canvas = GameObject.Find("Canvas")!;
        PlaySongButton.Add(canvas.transform, home);
        HomeFeedbackButtons.Add(canvas.transform);
        PromoScene.AddContactNotice(canvas.transform);
        PromoScene.AddHomeBanner(canvas.transform);
        // Added last, so the toasts and dialogs draw over the screen.
        FeedbackPanels.AddTo(canvas);
        SceneMusic.Add(MenuMusic);
    }

    static void BuildModeSelect()
    {
        PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        MenuSceneBuilder.Build("Modes", "week1",
            new ScreenLink("Free Play", SceneController.SCENE_LEVEL_SELECT, KeyCode.Return),
            new ScreenLink("Home", SceneController.SCENE_HOME, KeyCode.Escape));
        // Elsewhere the back key goes back a screen, so only home has the quit prompt.
        FeedbackPanels.AddTo(GameObject.Find("Canvas")!, withQuitPrompt: false);
        SceneMusic.Add(SelectMusic);
        RemoteScene.AddToModeSelect();
    }

    static void BuildLevelSelect()
    {
        PlayerStateScene.Add(ScreenKind.MAIN_MENU_SCREEN);
        FreePlaySceneBuilder.Build();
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
