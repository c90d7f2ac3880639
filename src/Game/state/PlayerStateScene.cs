using BeatDuel.Engine.Core;
using BeatDuel.Game.Remote;

namespace BeatDuel.Game.State;

/// <summary>
/// Puts the player-state objects into a scene being built: the level state once per run (it survives
/// scene loads) and the scene's own access point, both on the one catalogue read at first use.
/// </summary>
public static class PlayerStateScene
{
    static SongData? catalogue;

    static PlayerStateScene() => EngineSystems.OnReset(() => catalogue = null);

    public static GameStatic Add(ScreenKind screen)
    {
        catalogue ??= SongCatalogue.Load();
        // The remote loader first, so the settings hold last run's values before anything reads them.
        if (!RemoteConfig.ins.IsAlive()) new GameObject(nameof(RemoteConfig)).AddComponent<RemoteConfig>();
        if (!LevelController.ins.IsAlive())
        {
            var levelGo = new GameObject(nameof(LevelController));
            levelGo.SetActive(false);
            levelGo.AddComponent<LevelController>().songData = catalogue;
            levelGo.SetActive(true);
        }
        var staticGo = new GameObject(nameof(GameStatic));
        staticGo.SetActive(false);
        var access = staticGo.AddComponent<GameStatic>();
        access.songData = catalogue;
        access.currentScreen = screen;
        staticGo.SetActive(true);
        return access;
    }
}
