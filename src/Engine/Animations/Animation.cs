using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Animations;

/// <summary>
/// Plays one clip at a time by name on its object (a simple clip player; no state machine).
/// With <see cref="playAutomatically"/> the default <see cref="clip"/> starts whenever the object activates.
/// </summary>
public sealed class Animation : Behaviour, AnimationSystem.IAnimated
{
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public WrapMode wrapMode = WrapMode.Default;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    readonly List<AnimationClip> clipList = new();
    readonly List<string> clipNames = new();

    [NonCloned] Dictionary<string, AnimationState>? states;
    [NonCloned] AnimationState? current;
    [NonCloned] ClipSampler? sampler;

    public int GetClipCount() => clipList.Count + (clip is not null && !clipList.Contains(clip) ? 1 : 0);

    /// <summary>The clips added by name, in order (for saving the player back as data).</summary>
    internal AnimationClip[] ListedClips() => clipList.ToArray();

    public void AddClip(AnimationClip newClip, string newName)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        int i = clipNames.IndexOf(newName);
        if (i >= 0) { clipList[i] = newClip; clipNames[i] = newName; }
        else { clipList.Add(newClip); clipNames.Add(newName); }
        states?.Remove(newName);
    }

    public void RemoveClip(string clipName)
    {
        int i = clipNames.IndexOf(clipName);
        if (i < 0) return;
        clipList.RemoveAt(i);
        clipNames.RemoveAt(i);
        if (current?.name == clipName) Stop();
        states?.Remove(clipName);
    }

    /// <summary>The state of a clip by name, or null when the player has no such clip.</summary>
    public AnimationState? this[string clipName] => GetState(clipName);

    AnimationState? GetState(string clipName)
    {
        states ??= new Dictionary<string, AnimationState>(StringComparer.Ordinal);
        if (states.TryGetValue(clipName, out var s)) return s;
        AnimationClip? found = null;
        int i = clipNames.IndexOf(clipName);
        if (i >= 0) found = clipList[i];
        else if (clip is not null && clip.name == clipName) found = clip;
        if (found is null) return null;
        s = new AnimationState(clipName, found);
        if (wrapMode != WrapMode.Default) s.wrapMode = wrapMode;
        states[clipName] = s;
        return s;
    }

    public bool isPlaying => current is not null && current.enabled;

    public bool IsPlaying(string clipName) => isPlaying && current!.name == clipName;

    /// <summary>Starts the default clip from its beginning.</summary>
    public bool Play() => Play(PlayMode.StopSameLayer);

    public bool Play(PlayMode mode)
    {
        if (clip is null) return false;
        return Play(clip.name, mode);
    }

    /// <summary>Plays a clip from its start. One clip plays at a time, so either mode stops the one playing.</summary>
    public bool Play(string animationName, PlayMode mode = PlayMode.StopSameLayer)
    {
        var s = GetState(animationName);
        if (s is null)
        {
            Debug.LogWarning($"Animation '{gameObject.name}': no clip named '{animationName}'.");
            return false;
        }
        if (current is not null && current != s) current.enabled = false;
        current = s;
        s.time = 0;
        s.eventFrom = -1e-5f;
        s.enabled = true;
        if (live) AnimationSystem.Add(this);
        Sample();
        return true;
    }

    /// <summary>Blends are not drawn: a cross-fade switches at once, like <see cref="Play(string, PlayMode)"/>.</summary>
    public bool CrossFade(string animationName, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer) => Play(animationName, mode);

    /// <summary>Stops playback; the object keeps its last pose.</summary>
    public void Stop()
    {
        if (current is not null) { current.enabled = false; current.time = 0; }
        current = null;
    }

    public void Stop(string clipName)
    {
        if (current?.name == clipName) Stop();
    }

    public void Rewind() { if (current is not null) current.time = 0; }

    /// <summary>Applies the playing clip's pose at its current time.</summary>
    public void Sample()
    {
        if (current is null || !gameObject.activeInHierarchy) return;
        sampler ??= new ClipSampler(gameObject);
        sampler.Sample(current.clip, ClipSampler.LocalTime(current.clip, current.time, current.wrapMode));
    }

    bool AnimationSystem.IAnimated.IsRemoved => destroyed || !live;

    void AnimationSystem.IAnimated.Tick(float scaledDelta, float unscaledDelta)
    {
        var s = current;
        if (s is null || !s.enabled) return;
        float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta;
        s.time += dt * s.speed;
        sampler ??= new ClipSampler(gameObject);
        float from = MathF.Min(s.eventFrom, s.time - dt * s.speed);
        s.eventFrom = s.time;
        sampler.FireEvents(s.clip, from, s.time, s.Loops);
        if (destroyed || current != s) return;
        Sample();
        if (!s.Loops && s.wrapMode != WrapMode.ClampForever && s.time >= s.length)
        {
            s.enabled = false;
            s.time = 0;
            current = null;
        }
    }

    internal override void InvokeOnEnable()
    {
        AnimationSystem.Add(this);
        if (playAutomatically && clip is not null) Play();
    }

    internal override void InvokeOnDisable()
    {
        AnimationSystem.Remove(this);
        Stop();
    }

    internal override void InvokeOnDestroy() => AnimationSystem.Remove(this);
}
