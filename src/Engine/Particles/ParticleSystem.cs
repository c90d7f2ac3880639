using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Particles;

/// <summary>
/// A small emitter for hit effects: a burst when played and optionally a steady rate, each particle with a
/// lifetime, speed, size and colour from start to end values, pulled by gravity and faded over its life.
/// Particles live in world space in a fixed array; the emitter draws them itself as quads.
/// </summary>
public sealed class ParticleSystem : Renderer, AnimationSystem.IAnimated
{
    public struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
    }

    /// <summary>The main settings, written through to the emitter (<c>var m = ps.main; m.startColor = c;</c>).</summary>
    public readonly struct MainModule
    {
        readonly ParticleSystem ps;
        internal MainModule(ParticleSystem ps) => this.ps = ps;

        public Color startColor { get => ps.startColor; set => ps.startColor = value; }
        public float startLifetime { get => ps.startLifetime; set => ps.startLifetime = value; }
        public float startSpeed { get => ps.startSpeed; set => ps.startSpeed = value; }
        public float startSize { get => ps.startSize; set => ps.startSize = value; }
        public float duration { get => ps.duration; set => ps.duration = value; }
        public bool loop { get => ps.loop; set => ps.loop = value; }
        public int maxParticles { get => ps.maxParticles; set => ps.maxParticles = value; }
        public float gravityModifier { get => ps.gravity; set => ps.gravity = value; }
        public bool playOnAwake { get => ps.playOnAwake; set => ps.playOnAwake = value; }
        public bool useUnscaledTime { get => ps.useUnscaledTime; set => ps.useUnscaledTime = value; }
    }

    public bool playOnAwake = true;
    public bool loop;
    /// <summary>Seconds of emission per play (the rate runs this long; a loop repeats it).</summary>
    public float duration = 1f;
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate;
    /// <summary>Particles emitted at once when played.</summary>
    public int burstCount = 12;
    public int maxParticles = 100;
    public float startLifetime = 0.5f;
    public float startSpeed = 3f;
    public float startSize = 0.2f;
    public float endSize = 0.05f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>World units per second squared, pulling down.</summary>
    public float gravity;
    public ParticleShape shape = ParticleShape.Circle;
    public float radius = 0.1f;
    /// <summary>Degrees either side of straight up for point emission (180 = every direction).</summary>
    public float spreadAngle = 180f;
    public bool fadeOverLifetime = true;
    /// <summary>Drawn for each particle; a plain square when none.</summary>
    public Sprite? sprite;
    public bool useUnscaledTime;

    [NonCloned] Particle[] particles = [];
    [NonCloned] int count;
    [NonCloned] bool emitting;
    [NonCloned] float emitClock;
    [NonCloned] float emitCarry;
    [NonCloned] System.Random? random;

    /// <summary>Hands each emitter its own seed, in the order they first emit, from the host's seed.</summary>
    static System.Random seeds = new(0);

    internal static void ResetSeeds(int seed) => seeds = new System.Random(unchecked(seed * 7919 + 17));

    public MainModule main => new(this);

    public bool isPlaying => emitting || count > 0;
    public bool isEmitting => emitting;
    public bool isStopped => !isPlaying;
    public int particleCount => count;

    /// <summary>The live particles (valid until the next step).</summary>
    public ReadOnlySpan<Particle> GetParticles() => particles.AsSpan(0, count);

    /// <summary>True while particles are alive or the emitter is still emitting.</summary>
    public bool HasLiveParticles(bool withChildren = true)
    {
        if (isPlaying) return true;
        if (!withChildren) return false;
        var all = Children(true);
        for (int i = 0; i < all.Count; i++) if (all[i] != this && all[i].isPlaying) return true;
        return false;
    }

    // Read into one list, not a new array: a hit effect plays its emitters on every hit.
    static readonly List<ParticleSystem> childBuffer = new();

    List<ParticleSystem> Children(bool includeInactive)
    {
        GetComponentsInChildren(includeInactive, childBuffer);
        return childBuffer;
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (!withChildren) return;
        var all = Children(false);
        for (int i = 0; i < all.Count; i++) if (all[i] != this) all[i].PlaySelf();
    }

    void PlaySelf()
    {
        emitting = true;
        emitClock = 0;
        emitCarry = 0;
        if (live) AnimationSystem.Add(this);
        Emit(burstCount);
    }

    /// <summary>Stops emitting; particles already out live to the end of their lifetime (or vanish with clear).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        emitting = false;
        if (clear) count = 0;
        if (!withChildren) return;
        var all = Children(true);
        for (int i = 0; i < all.Count; i++) if (all[i] != this) all[i].Stop(false, clear);
    }

    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (!withChildren) return;
        var all = Children(true);
        for (int i = 0; i < all.Count; i++) if (all[i] != this) all[i].count = 0;
    }

    /// <summary>Makes the particle store and the random source now, so the first emit allocates nothing.</summary>
    public void Prepare()
    {
        int cap = Math.Max(1, maxParticles);
        if (particles.Length < cap) Array.Resize(ref particles, cap);
        random ??= new System.Random(seeds.Next());
    }

    /// <summary>Emits particles now, up to <see cref="maxParticles"/> alive at once.</summary>
    public void Emit(int n)
    {
        if (n <= 0) return;
        int cap = Math.Max(1, maxParticles);
        if (particles.Length < cap) Array.Resize(ref particles, cap);
        random ??= new System.Random(seeds.Next());
        var origin = (Vector2)transform.position;
        for (int i = 0; i < n && count < cap; i++)
        {
            float angle;
            Vector2 pos = origin;
            if (shape == ParticleShape.Circle)
            {
                angle = (float)(random.NextDouble() * MathF.PI * 2);
                float r = radius * MathF.Sqrt((float)random.NextDouble());
                pos += new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            }
            else
            {
                float spread = MathUtil.Clamp(spreadAngle, 0, 180) * MathUtil.Deg2Rad;
                angle = MathF.PI / 2 + ((float)random.NextDouble() * 2 - 1) * spread;
            }
            ref var p = ref particles[count++];
            p.position = pos;
            p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * startSpeed;
            p.age = 0;
            p.lifetime = MathF.Max(0.01f, startLifetime);
            p.size = startSize;
            p.color = startColor;
        }
        if (live) AnimationSystem.Add(this);
    }

    bool AnimationSystem.IAnimated.IsRemoved => destroyed || !live;

    void AnimationSystem.IAnimated.Tick(float scaledDelta, float unscaledDelta) => Simulate(useUnscaledTime ? unscaledDelta : scaledDelta);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (emitting)
        {
            emitClock += dt;
            if (emissionRate > 0)
            {
                emitCarry += emissionRate * dt;
                int n = (int)emitCarry;
                emitCarry -= n;
                Emit(n);
            }
            if (emitClock >= duration)
            {
                if (loop) { emitClock -= duration; Emit(burstCount); }
                else emitting = false;
            }
        }
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) continue;
            p.velocity.y -= gravity * dt;
            p.position += p.velocity * dt;
            float u = p.age / p.lifetime;
            p.size = startSize + (endSize - startSize) * u;
            var c = Color.LerpUnclamped(startColor, endColor, u);
            if (fadeOverLifetime) c.a *= 1f - u;
            p.color = c;
            particles[w++] = p;
        }
        count = w;
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.zero);
            for (int i = 0; i < count; i++) b.Encapsulate(particles[i].position);
            return b;
        }
    }

    internal override void Emit(DrawListBuilder builder)
    {
        var tex = sprite.IsAlive() ? sprite.texture : null;
        var src = tex is not null ? SpriteRenderer.SourceRect(sprite!) : default;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            float h = p.size * 0.5f;
            var m = new Affine(1, 0, 0, 1, p.position.x, p.position.y);
            builder.AddQuad(m, new Rect(-h, -h, p.size, p.size), tex, src, p.color);
        }
    }

    internal override void InvokeOnEnable()
    {
        AnimationSystem.Add(this);
        if (playOnAwake) Play(false);
    }

    internal override void InvokeOnDisable()
    {
        AnimationSystem.Remove(this);
        emitting = false;
        count = 0;
    }

    internal override void InvokeOnDestroy() => AnimationSystem.Remove(this);
}
