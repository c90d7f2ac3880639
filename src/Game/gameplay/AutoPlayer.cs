namespace BeatDuel.Game.Gameplay;

/// <summary>
/// A debug driver that plays the player's side: each note is pressed the frame it reaches the tap line and
/// a long note is held until its end, through the same touch calls a finger makes. Once the song is over it
/// leaves for home as a player pressing Home would.
/// </summary>
public class AutoPlayer : ScriptBehaviour
{
    public const float SecondsOnResult = 3f;
    GameController? game;
    float overFor;
    bool leaving;

    protected override void Awake() => game = GetComponent<GameController>();

    protected override void LateUpdate()
    {
        if (!game.IsAlive()) return;
        if (game.isReady && game.gameState is GameState.PRE_GAME_OVER or GameState.GAME_OVER && !leaving)
        {
            overFor += Time.deltaTime;
            if (overFor < SecondsOnResult) return;
            leaving = true;
            game.GoToHome();
            return;
        }
        if (game.gameState != GameState.PLAYING || !game.tTapArea.IsAlive()) return;
        float line = game.tTapArea.position.y;
        Play(game.boxSquarePool, line);
        Play(game.boxSquareLongPool, line);
    }

    void Play(GameObjectPool pool, float line)
    {
        var list = pool.inUseList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive() || list[i]!.GetComponent<BoxBase>() is not { } box || box.isOpponent) continue;
            if (!box.isTouched && box.transform.position.y <= line) game!.TouchBox(box, new Vector3(box.transform.position.x, line, 0));
            else if (box.canTouchLong && !box.isTouchEnded) game!.LongTouchBox(box);
        }
    }
}
