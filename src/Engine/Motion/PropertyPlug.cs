namespace BeatDuel.Engine.Motion;

/// <summary>
/// A plug for one plain property of the tween's target, read and written through two static lambdas
/// (created once with the plug, so stepping allocates nothing).
/// </summary>
internal sealed class PropertyPlug<T>(Func<T, TweenValue> read, Action<T, TweenValue> write) : TweenPlug where T : class
{
    public override TweenValue Read(ValueTween t) => read((T)t.target!);
    public override void Write(ValueTween t, in TweenValue v) => write((T)t.target!, v);
}
