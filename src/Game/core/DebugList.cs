using BeatDuel.Engine.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Core;

/// <summary>Testers' aids: hides the scene's test objects and adds the "kc" and "sc" console commands.</summary>
public class DebugList : Singleton<DebugList>
{
    public List<GameObject?>? listTestGameObject;

    protected override void Start()
    {
        if (listTestGameObject is not null)
            foreach (var go in listTestGameObject)
                if (go.IsAlive()) go.SetActive(false);
        DebugConsole.AddCommand("kc", "Khong chet", typeof(DebugList), nameof(NotDie));
        DebugConsole.AddCommand("sc", "Swap Character", typeof(DebugList), nameof(SwapCharacter));
    }

    /// <summary>0 or more: missed notes cost no health; negative: they cost health again.</summary>
    public static void NotDie(int value) => GameController.notDie = value >= 0;

    public static void SwapCharacter()
    {
        var level = LevelController.ins;
        if (level.IsAlive()) level.isSwapCharacter = !level.isSwapCharacter;
        var game = GameStatic.ins;
        if (game.IsAlive() && game.gameController.IsAlive() && game.gameController.mapData.IsAlive())
            game.gameController.mapData.SwapCharacter();
    }
}
