using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Motion;

/// <summary>Plugs for a transform's position, scale and rotation, and for shakes and punches.</summary>
internal static class TransformPlugs
{
    public static readonly TweenPlug Position = new PropertyPlug<Transform>(static tr => TweenValue.From(tr.position), static (tr, v) => tr.position = v.AsVector3);
    public static readonly TweenPlug LocalPosition = new PropertyPlug<Transform>(static tr => TweenValue.From(tr.localPosition), static (tr, v) => tr.localPosition = v.AsVector3);
    public static readonly TweenPlug Scale = new PropertyPlug<Transform>(static tr => TweenValue.From(tr.localScale), static (tr, v) => tr.localScale = v.AsVector3);
    public static readonly TweenPlug Rotation = new RotationPlug(false);
    public static readonly TweenPlug LocalRotation = new RotationPlug(true);
    public static readonly TweenPlug ShakeRotation = new ShakePlug(ShakeKind.Rotation);
    public static readonly TweenPlug ShakePosition = new ShakePlug(ShakeKind.Position);
    public static readonly TweenPlug ShakeScale = new ShakePlug(ShakeKind.Scale);
    public static readonly TweenPlug PunchScale = new PunchPlug(ShakeKind.Scale);
    public static readonly TweenPlug PunchPosition = new PunchPlug(ShakeKind.Position);
    public static readonly TweenPlug PunchRotation = new PunchPlug(ShakeKind.Rotation);

    static Transform Tr(ValueTween t) => (Transform)t.target!;

    /// <summary>Z rotation in degrees; the mode decides how the end value is read.</summary>
    sealed class RotationPlug(bool local) : TweenPlug
    {
        public override TweenValue Read(ValueTween t) =>
            new(0, 0, local ? Tr(t).localEulerAngles.z : Tr(t).eulerAngles.z);

        public override void Write(ValueTween t, in TweenValue v)
        {
            if (local) Tr(t).localEulerAngles = new Vector3(0, 0, v.z);
            else Tr(t).eulerAngles = new Vector3(0, 0, v.z);
        }

        public override void Setup(ValueTween t)
        {
            float current = Read(t).z;
            float given = t.endValue.z;
            bool add = t.isRelative || t.rotateMode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd;
            float from, to;
            if (t.isFrom) { from = add ? current + given : given; to = current; }
            else { from = current; to = add ? current + given : given; }
            float change = to - from;
            if (t.rotateMode == RotateMode.Fast && !add)
            {
                // Shortest way round: bring the change into (-180, 180].
                change %= 360f;
                if (change > 180f) change -= 360f;
                else if (change <= -180f) change += 360f;
            }
            t.startValue = new TweenValue(0, 0, from);
            t.changeValue = new TweenValue(0, 0, change);
            t.endValue = new TweenValue(0, 0, from + change);
        }
    }

    internal enum ShakeKind { Position, Rotation, Scale }

    /// <summary>Shakes and punches: offsets around the start value that end back on it.</summary>
    abstract class JoltPlug(ShakeKind kind) : TweenPlug
    {
        public override TweenValue Read(ValueTween t)
        {
            var tr = Tr(t);
            return kind switch
            {
                ShakeKind.Position => TweenValue.From(tr.localPosition),
                ShakeKind.Scale => TweenValue.From(tr.localScale),
                _ => new TweenValue(0, 0, tr.localEulerAngles.z),
            };
        }

        public override void Write(ValueTween t, in TweenValue v)
        {
            var tr = Tr(t);
            switch (kind)
            {
                case ShakeKind.Position: tr.localPosition = v.AsVector3; break;
                case ShakeKind.Scale: tr.localScale = v.AsVector3; break;
                default: tr.localEulerAngles = new Vector3(0, 0, v.z); break;
            }
        }

        public override void Setup(ValueTween t)
        {
            t.startValue = Read(t);
            t.endValue = t.startValue;
            t.changeValue = default;
        }
    }

    /// <summary>
    /// Random jolts around the start value: vibrato jolts per second, each a direction turned up to
    /// <c>randomness</c> degrees from the opposite of the last, shrinking to nothing when fading out.
    /// Ends exactly on the start value.
    /// </summary>
    sealed class ShakePlug(ShakeKind kind) : JoltPlug(kind)
    {
        public override void Apply(ValueTween t, float fraction, float eased, int cycles)
        {
            int points = Math.Max(2, (int)(t.vibrato * t.duration));
            float p = fraction * points;
            int i = Math.Min((int)p, points - 1);
            float local = p - i;
            var a = Offset(t, i, points);
            var b = Offset(t, i + 1, points);
            var v = t.startValue;
            v.x += a.x + (b.x - a.x) * local;
            v.y += a.y + (b.y - a.y) * local;
            v.z += a.z + (b.z - a.z) * local;
            Write(t, v);
        }

        static TweenValue Offset(ValueTween t, int k, int points)
        {
            if (k <= 0 || k >= points) return default;
            float decay = t.fadeOut ? 1f - (float)k / points : 1f;
            // Alternate sides, with a random turn of up to `randomness` degrees.
            float baseAngle = (k & 1) == 0 ? 0f : MathF.PI;
            float turn = (Hash(t.seed, k) * 2f - 1f) * t.randomness * MathUtil.Deg2Rad;
            float ang = baseAngle + turn;
            float c = MathF.Cos(ang), s = MathF.Sin(ang);
            float mag = 0.5f + 0.5f * Hash(t.seed ^ 0x5bd1e995, k);
            return new TweenValue(t.strength0 * c * mag * decay, t.strength1 * s * mag * decay, t.strength2 * c * mag * decay);
        }
    }

    /// <summary>A push toward start + punch that springs back and forth, dying out, and ends on the start value.</summary>
    sealed class PunchPlug(ShakeKind kind) : JoltPlug(kind)
    {
        public override void Apply(ValueTween t, float fraction, float eased, int cycles)
        {
            float osc = fraction >= 1f ? 0f
                : MathF.Sin(fraction * MathF.PI * Math.Max(1, t.vibrato)) * (1f - fraction * MathUtil.Clamp01(t.randomness));
            var v = t.startValue;
            v.x += t.strength0 * osc;
            v.y += t.strength1 * osc;
            v.z += t.strength2 * osc;
            Write(t, v);
        }
    }

    /// <summary>A stable pseudo-random number in [0, 1) for a shake's jolt, so stepping allocates nothing.</summary>
    static float Hash(int seed, int k)
    {
        uint h = (uint)seed * 0x9E3779B1u ^ (uint)k * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
