/*
 * Connects tweens to delegates supplied by the caller: each plug casts the untyped delegates
 * stored on the tween, calls them, and converts between their type and TweenValue. The plugs
 * declare no fields of their own, so one shared instance can serve many tweens. Plug and delegates
 * must be chosen together, because a delegate of another type fails at the cast.
 */
namespace BeatDuel.Engine.Motion;

/// <summary>Plugs for tweens driven through a getter and a setter supplied by the caller.</summary>
internal static class GetterPlugs
{
    public static readonly TweenPlug Float = new FloatPlug();
    public static readonly TweenPlug Int = new IntPlug();
    public static readonly TweenPlug Vector2 = new Vector2Plug();
    public static readonly TweenPlug Vector3 = new Vector3Plug();
    public static readonly TweenPlug Color = new ColorPlug();
    public static readonly TweenPlug Virtual = new VirtualPlug();

    sealed class FloatPlug : TweenPlug
    {
        public override TweenValue Read(ValueTween t) => new(((TweenGetter<float>)t.getter!)());
        public override void Write(ValueTween t, in TweenValue v) => ((TweenSetter<float>)t.setter!)(v.x);
    }

    sealed class IntPlug : TweenPlug
    {
        public override TweenValue Read(ValueTween t) => new(((TweenGetter<int>)t.getter!)());
        /// <summary>
        /// Rounding, not truncation, lets 9.9999 reach 10; exact halves go to the even number, so
        /// 2.5 writes 2.
        /// </summary>
        public override void Write(ValueTween t, in TweenValue v) => ((TweenSetter<int>)t.setter!)((int)MathF.Round(v.x));
    }

    sealed class Vector2Plug : TweenPlug
    {
        public override TweenValue Read(ValueTween t) => TweenValue.From(((TweenGetter<BeatDuel.Engine.Maths.Vector2>)t.getter!)());
        public override void Write(ValueTween t, in TweenValue v) => ((TweenSetter<BeatDuel.Engine.Maths.Vector2>)t.setter!)(v.AsVector2);
    }

    sealed class Vector3Plug : TweenPlug
    {
        public override TweenValue Read(ValueTween t) => TweenValue.From(((TweenGetter<BeatDuel.Engine.Maths.Vector3>)t.getter!)());
        public override void Write(ValueTween t, in TweenValue v) => ((TweenSetter<BeatDuel.Engine.Maths.Vector3>)t.setter!)(v.AsVector3);
    }

    sealed class ColorPlug : TweenPlug
    {
        public override TweenValue Read(ValueTween t) => TweenValue.From(((TweenGetter<BeatDuel.Engine.Maths.Color>)t.getter!)());
        public override void Write(ValueTween t, in TweenValue v) => ((TweenSetter<BeatDuel.Engine.Maths.Color>)t.setter!)(v.AsColor);
    }

    /// <summary>A value from a fixed start to an end, handed to a callback.</summary>
    sealed class VirtualPlug : TweenPlug
    {
        /// <summary>
        /// No getter is called: the start value is already on the tween.
        /// </summary>
        public override TweenValue Read(ValueTween t) => t.startValue;
        /// <summary>
        /// For this plug the setter slot holds a TweenCallback&lt;float&gt;, not a
        /// TweenSetter&lt;float&gt;.
        /// </summary>
        public override void Write(ValueTween t, in TweenValue v) => ((TweenCallback<float>)t.setter!)(v.x);
        /// <summary>
        /// Uses both ends as they stand on the tween, so they must be set before this runs.
        /// </summary>
        public override void Setup(ValueTween t) => t.changeValue = t.endValue - t.startValue;
    }
}
