namespace BeatDuel.Game.Gameplay;

/// <summary>Lane feedback: the tap area's lane buttons flash on a press and loop while a long note is held.</summary>
public partial class GameController
{
    ImageAnimate? LaneButton(int lane) =>
        lane >= 0 && lane < listTouchEffect.Length && listTouchEffect[lane].IsAlive() ? listTouchEffect[lane] : null;

    public void PlayTouchAnim(int lane)
    {
        var b = LaneButton(lane % 4);
        if (b is null) return;
        b.isLoop = false;
        b.Play();
    }

    public void StartLoopTouchAnim(int lane)
    {
        var b = LaneButton(lane % 4);
        if (b is null) return;
        b.isLoop = true;
        b.Play();
    }

    public void StopLoopTouchAnime(int lane) => LaneButton(lane % 4)?.Stop();

    public void addTouchEffect(Vector3 position, int lane, GameObject? template) { }

    public void CheckAndUpdateTapAreaButtonGroup() { }
}
