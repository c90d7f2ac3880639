using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Game.Music;

namespace BeatDuel.Game.Ui;

/// <summary>
/// A beat pulse: each tick snaps to the rest scale, grows to <see cref="scale"/> and shrinks back, each half
/// taking <see cref="time"/>. Scales are flat: depth is always 0.
/// </summary>
public class ImageScaleTick : ScriptBehaviour, ITickable
{
    public Vector2 scale;
    public float time = 0.5f;
    public Vector2 startScale;

    bool restTaken;

    protected override void Start() => TakeRestScale();

    // A tick may come before the object has ever been active; taking the rest scale then keeps it from pulsing out of nothing.
    void TakeRestScale()
    {
        if (restTaken) return;
        restTaken = true;
        var s = transform.localScale;
        startScale = new Vector2(s.x, s.y);
    }

    public void Tick(int bpm)
    {
        TakeRestScale();
        transform.localScale = new Vector3(startScale.x, startScale.y, 0);
        transform.ScaleTo(new Vector3(scale.x, scale.y, 0), time).OnComplete(ScaleBack);
    }

    void ScaleBack() => transform.ScaleTo(new Vector3(startScale.x, startScale.y, 0), time);
}
