/*
 * Runs an animator controller on one object. While enabled it sits in AnimationSystem's list,
 * whose frame update calls Tick and so Step; for each layer Step advances time, fires clip events,
 * takes at most one transition and writes the pose through ClipSampler. The run state is the group
 * floats, ints, bools, hashes and layers, which are set together and dropped together.
 * EnsureRuntime makes or restarts them on first use, so parameters and Play work before the first
 * step, and ResetRuntime lets go of them. Prepare builds them ahead for a controller that will be
 * shown later.
 */
using System.Diagnostics.CodeAnalysis;
using BeatDuel.Engine.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Animations;

/// <summary>
/// Plays an animator controller on its object: keeps parameter values, runs each layer's current state's
/// clip, takes transitions whose conditions hold, and calls clip events' hooks. Steps in the animation
/// phase of the frame, after the tweens.
/// </summary>
public sealed class Animator : Behaviour, AnimationSystem.IAnimated
{
    AnimatorControllerBase? controller;

    public float speed = 1f;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    /// <summary>When false (the default), re-enabling the animator starts again from the default states.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>
    /// The four arrays share one index, that of the parameter in the controller's list. A value
    /// counts in the array of its parameter's type, and Bool and Trigger both use bools.
    /// </summary>
    [NonCloned] float[]? floats;
    [NonCloned] int[]? ints;
    [NonCloned] bool[]? bools;
    [NonCloned] int[]? hashes;
    [NonCloned] LayerRun[]? layers;
    [NonCloned] ClipSampler? sampler;
    [NonCloned] bool playbackStopped;

    /// <summary>
    /// The state is null until the layer first enters one. Time is in seconds since the state's
    /// start and is not wrapped, so it reaches 5 in the third cycle of a 2-second loop; eventFrom
    /// is where the next scan for events begins.
    /// </summary>
    sealed class LayerRun(AnimatorControllerLayer layer)
    {
        public readonly AnimatorControllerLayer layer = layer;
        public AnimatorState? state;
        public float time;
        public float eventFrom;
        public float weight = layer.defaultWeight;
    }

    public AnimatorControllerBase? animatorController
    {
        get => controller;
        set
        {
            // Assigning the same controller changes nothing; a different one drops parameter
            // values and states, so values have to be set after the switch.
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            ResetRuntime();
        }
    }

    public bool isInitialized => layers is not null;
    public int layerCount => controller?.Layers.Count ?? 0;
    public int parameterCount => controller?.Parameters.Count ?? 0;

    /// <summary>The controller's parameters (a new array each call; scan with <see cref="GetParameter"/> to avoid it).</summary>
    public AnimatorControllerParameter[] parameters
    {
        get
        {
            if (controller is null) return [];
            var list = controller.Parameters;
            var a = new AnimatorControllerParameter[list.Count];
            for (int i = 0; i < a.Length; i++) a[i] = list[i];
            return a;
        }
    }

    public AnimatorControllerParameter GetParameter(int index) => controller!.Parameters[index];

    /// <summary>True when the controller has a parameter of exactly this name (any kind).</summary>
    public bool HasParameter(string name)
    {
        if (controller is null || name is null) return false;
        var list = controller.Parameters;
        for (int i = 0; i < list.Count; i++) if (list[i].name == name) return true;
        return false;
    }

    /// <summary>A stable 32-bit hash of a state or parameter name (FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // Whole UTF-16 characters are mixed in, not bytes, and the multiplication has to wrap
            // around, hence unchecked. "a" gives 0xE40C292C, which is -468965076 as an int.
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- parameters ----------------------------------------------------------------------

    int IndexOf(string name, AnimatorControllerParameterType? kind)
    {
        if (controller is null) return -1;
        // Has to run before an index is returned, since callers use it at once on floats, ints or
        // bools. The first parameter with the name decides: if its type differs from kind, the
        // result is -1, and a null kind accepts any type.
        EnsureRuntime();
        var list = controller.Parameters;
        for (int i = 0; i < list.Count; i++)
            if (list[i].name == name) return kind is null || list[i].type == kind ? i : Mismatch(name, kind.Value);
        Debug.LogWarning($"Animator '{gameObject.name}': parameter '{name}' does not exist.");
        return -1;
    }

    int IndexOf(int hash, AnimatorControllerParameterType? kind)
    {
        if (controller is null) return -1;
        EnsureRuntime();
        for (int i = 0; i < hashes!.Length; i++)
            if (hashes[i] == hash) return kind is null || controller.Parameters[i].type == kind ? i : Mismatch(controller.Parameters[i].name, kind.Value);
        Debug.LogWarning($"Animator '{gameObject.name}': parameter hash {hash} does not exist.");
        return -1;
    }

    int Mismatch(string name, AnimatorControllerParameterType kind)
    {
        Debug.LogWarning($"Animator '{gameObject.name}': parameter '{name}' is not a {kind}.");
        return -1;
    }

    public void SetFloat(string name, float value) { int i = IndexOf(name, AnimatorControllerParameterType.Float); if (i >= 0) floats![i] = value; }
    public void SetFloat(int id, float value) { int i = IndexOf(id, AnimatorControllerParameterType.Float); if (i >= 0) floats![i] = value; }
    public float GetFloat(string name) { int i = IndexOf(name, AnimatorControllerParameterType.Float); return i >= 0 ? floats![i] : 0f; }
    public float GetFloat(int id) { int i = IndexOf(id, AnimatorControllerParameterType.Float); return i >= 0 ? floats![i] : 0f; }
    public void SetInteger(string name, int value) { int i = IndexOf(name, AnimatorControllerParameterType.Int); if (i >= 0) ints![i] = value; }
    public void SetInteger(int id, int value) { int i = IndexOf(id, AnimatorControllerParameterType.Int); if (i >= 0) ints![i] = value; }
    public int GetInteger(string name) { int i = IndexOf(name, AnimatorControllerParameterType.Int); return i >= 0 ? ints![i] : 0; }
    public int GetInteger(int id) { int i = IndexOf(id, AnimatorControllerParameterType.Int); return i >= 0 ? ints![i] : 0; }
    public void SetBool(string name, bool value) { int i = IndexOf(name, AnimatorControllerParameterType.Bool); if (i >= 0) bools![i] = value; }
    public void SetBool(int id, bool value) { int i = IndexOf(id, AnimatorControllerParameterType.Bool); if (i >= 0) bools![i] = value; }
    public bool GetBool(string name) { int i = IndexOf(name, AnimatorControllerParameterType.Bool); return i >= 0 && bools![i]; }
    public bool GetBool(int id) { int i = IndexOf(id, AnimatorControllerParameterType.Bool); return i >= 0 && bools![i]; }

    /// <summary>Sets a trigger; it stays set until a transition consumes it or it is reset.</summary>
    public void SetTrigger(string name) { int i = IndexOf(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools![i] = true; }
    /// <summary>
    /// Triggers are stored in bools like Bool parameters, but the type check keeps them apart:
    /// SetBool on a trigger warns and leaves it unchanged.
    /// </summary>
    public void SetTrigger(int id) { int i = IndexOf(id, AnimatorControllerParameterType.Trigger); if (i >= 0) bools![i] = true; }
    public void ResetTrigger(string name) { int i = IndexOf(name, AnimatorControllerParameterType.Trigger); if (i >= 0) bools![i] = false; }
    public void ResetTrigger(int id) { int i = IndexOf(id, AnimatorControllerParameterType.Trigger); if (i >= 0) bools![i] = false; }

    /// <summary>Whether a trigger is waiting to be consumed (for tests and debugging).</summary>
    public bool IsTriggerSet(string name)
    {
        if (controller is null) return false;
        EnsureRuntime();
        var list = controller.Parameters;
        for (int i = 0; i < list.Count; i++)
            if (list[i].name == name && list[i].type == AnimatorControllerParameterType.Trigger) return bools![i];
        return false;
    }

    // ---- states --------------------------------------------------------------------------

    /// <summary>
    /// Switches to a state (by name or "Layer.State"), on the given layer or the first that has it.
    /// Without a time, the state already playing carries on and another one starts from its beginning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (FindForPlay(stateName, layer, out var run, out var state)) PlayState(run, state, normalizedTime);
    }

    /// <summary>Like <see cref="Play(string, int, float)"/>, with the time given in seconds into the state.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        // Seconds are turned into lengths for PlayState, which multiplies them back: 1.5 seconds
        // into a 3-second state is passed as 0.5. The marker for no time is passed on untouched.
        if (FindForPlay(stateName, layer, out var run, out var state))
            PlayState(run, state, float.IsNegativeInfinity(fixedTime) ? fixedTime : fixedTime / StateLength(state));
    }

    bool FindForPlay(string stateName, int layer, [NotNullWhen(true)] out LayerRun? run, [NotNullWhen(true)] out AnimatorState? state)
    {
        run = null;
        state = null;
        if (controller is null) return false;
        EnsureRuntime();
        if (FindState(stateName, layer, out run, out state)) return true;
        Debug.LogWarning($"Animator '{gameObject.name}': state '{stateName}' could not be found.");
        return false;
    }

    /// <summary>
    /// With a negative layer the first layer that has the state is used; otherwise just that layer
    /// is searched, and an index beyond the last one finds nothing and warns.
    /// </summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (controller is null) return;
        EnsureRuntime();
        for (int i = 0; i < layers!.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var s = layers[i].layer.FindState(stateNameHash, stateNameHash);
            if (s is not null) { PlayState(layers[i], s, normalizedTime); return; }
        }
        Debug.LogWarning($"Animator '{gameObject.name}': state hash {stateNameHash} could not be found.");
    }

    /// <summary>Blends are not drawn: a cross-fade switches like <see cref="Play(string, int, float)"/>.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        Play(stateName, layer, normalizedTimeOffset);

    /// <summary>Switches like <see cref="PlayInFixedTime"/>, starting <paramref name="fixedTimeOffset"/> seconds into the state.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = 0f) =>
        PlayInFixedTime(stateName, layer, fixedTimeOffset);

    public bool HasState(int layerIndex, int stateId)
    {
        if (controller is null || layerIndex < 0 || layerIndex >= controller.Layers.Count) return false;
        return controller.Layers[layerIndex].FindState(stateId, stateId) is not null;
    }

    bool FindState(string stateName, int layer, [NotNullWhen(true)] out LayerRun? run, [NotNullWhen(true)] out AnimatorState? state)
    {
        for (int i = 0; i < layers!.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var l = layers[i].layer;
            var s = l.FindState(stateName);
            // The plain name is tried first, then the name with the layer's prefix cut off: for
            // layer "Base", "Base.Run" drops 4 + 1 characters and leaves "Run". Both are tried on
            // one layer before the next.
            if (s is null && stateName.StartsWith(l.name + ".", StringComparison.Ordinal))
                s = l.FindState(stateName[(l.name.Length + 1)..]);
            if (s is not null) { run = layers[i]; state = s; return true; }
        }
        run = null; state = null;
        return false;
    }

    void PlayState(LayerRun run, AnimatorState state, float normalizedTime)
    {
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // Without a time, repeated calls for the playing state do nothing, so Play may be
            // called every frame; an explicit 0 restarts it.
            if (run.state == state) return;
            normalizedTime = 0;
        }
        Enter(run, state, normalizedTime * StateLength(state));
        // The pose is written at once, so the object does not show the old state until the next
        // step; events at the entry time wait for that step.
        SampleLayer(run);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (controller is null) return default;
        EnsureRuntime();
        if (layerIndex < 0 || layerIndex >= layers!.Length) return default;
        var run = layers[layerIndex];
        // A query before the first step enters the default state, so callers see what will play
        // and not an empty result.
        if (run.state is null) EnterDefault(run);
        var s = run.state;
        if (s is null) return default;
        float len = StateLength(s);
        // The normalized time is not wrapped: 5 seconds into a 2-second loop is 2.5. A state
        // without a clip is measured against 1 second but reports length 0.
        return new AnimatorStateInfo(run.layer.name, s.name, run.time / len, s.motion?.length ?? 0f, s.speed, SpeedMultiplier(s),
            s.motion?.isLooping ?? false, s.tag);
    }

    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) => default;
    public bool IsInTransition(int layerIndex) => false;

    public AnimatorClipInfo[] GetCurrentAnimatorClipInfo(int layerIndex)
    {
        if (controller is null) return [];
        EnsureRuntime();
        if (layerIndex < 0 || layerIndex >= layers!.Length) return [];
        var run = layers[layerIndex];
        if (run.state is null) EnterDefault(run);
        return run.state?.motion is { } clip ? [new AnimatorClipInfo(clip, 1f)] : [];
    }

    public string GetLayerName(int layerIndex) => controller!.Layers[layerIndex].name;

    public int GetLayerIndex(string layerName)
    {
        if (controller is null) return -1;
        for (int i = 0; i < controller.Layers.Count; i++) if (controller.Layers[i].name == layerName) return i;
        return -1;
    }

    public float GetLayerWeight(int layerIndex) { EnsureRuntime(); return layers is not null && layerIndex < layers.Length ? layers[layerIndex].weight : 0; }
    /// <summary>
    /// Weights belong to the run state, so it is made first; a restart puts defaultWeight back over
    /// a value set here.
    /// </summary>
    public void SetLayerWeight(int layerIndex, float weight) { EnsureRuntime(); if (layers is not null && layerIndex < layers.Length) layers[layerIndex].weight = weight; }

    /// <summary>Freezes the animator: poses are still applied but time does not advance.</summary>
    public void StopPlayback() => playbackStopped = true;
    public void StartPlayback() => playbackStopped = false;

    /// <summary>Back to the default states and the parameters' defaults.</summary>
    public void Rebind() => ResetRuntime();

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (outside the frame's own step).</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    // ---- running -------------------------------------------------------------------------

    bool AnimationSystem.IAnimated.IsRemoved => destroyed || !live;

    void AnimationSystem.IAnimated.Tick(float scaledDelta, float unscaledDelta) =>
        Step(updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta);

    internal override void InvokeOnEnable() => AnimationSystem.Add(this);

    internal override void InvokeOnDisable()
    {
        // This just marks the list for cleaning after the frame's loop, so an animator may be
        // disabled while the list is being walked; IsRemoved then tells whether it goes.
        AnimationSystem.Remove(this);
        if (!keepAnimatorStateOnDisable) ResetRuntime();
    }

    internal override void InvokeOnDestroy() => AnimationSystem.Remove(this);

    void ResetRuntime()
    {
        // The references are dropped, but lastRuntime and prepared may still hold the arrays,
        // which lets EnsureRuntime reuse them. Their old values are wiped by Restart then and not
        // here.
        floats = null; ints = null; bools = null; hashes = null; layers = null;
        playbackStopped = false;
        // Bindings are by clip and stay right for this object: a prepared controller keeps its own.
        if (controller is null || prepared is null || !prepared.ContainsKey(controller)) sampler?.Clear();
    }

    /// <summary>The arrays one controller runs on; made once per controller when prepared, and restarted in place.</summary>
    sealed class Runtime(AnimatorControllerBase controller)
    {
        public readonly AnimatorControllerBase controller = controller;
        public readonly float[] floats = new float[controller.Parameters.Count];
        public readonly int[] ints = new int[controller.Parameters.Count];
        public readonly bool[] bools = new bool[controller.Parameters.Count];
        public readonly int[] hashes = new int[controller.Parameters.Count];
        public readonly LayerRun[] layers = MakeLayers(controller.Layers);

        static LayerRun[] MakeLayers(IReadOnlyList<AnimatorControllerLayer> ls)
        {
            var runs = new LayerRun[ls.Count];
            for (int i = 0; i < runs.Length; i++) runs[i] = new LayerRun(ls[i]);
            return runs;
        }

        /// <summary>False when the controller has since gained or lost parameters or layers.</summary>
        public bool Fits => floats.Length == controller.Parameters.Count && layers.Length == controller.Layers.Count
            && LayersMatch();

        /// <summary>
        /// Counts alone would miss a layer that was removed and replaced by another, so layers are
        /// compared by reference. For parameters the count is enough, as Restart reads names, types
        /// and defaults anew.
        /// </summary>
        bool LayersMatch()
        {
            var ls = controller.Layers;
            for (int i = 0; i < layers.Length; i++) if (!ReferenceEquals(layers[i].layer, ls[i])) return false;
            return true;
        }

        public void Restart()
        {
            var ps = controller.Parameters;
            for (int i = 0; i < ps.Count; i++)
            {
                floats[i] = ps[i].defaultFloat;
                ints[i] = ps[i].defaultInt;
                // A trigger starts unset whatever its defaultBool holds.
                bools[i] = ps[i].type == AnimatorControllerParameterType.Bool && ps[i].defaultBool;
                hashes[i] = StringToHash(ps[i].name);
            }
            foreach (var run in layers)
            {
                run.state = null;
                run.time = run.eventFrom = 0;
                run.weight = run.layer.defaultWeight;
            }
        }
    }

    // Run states made ahead by Prepare: a singer shown, shown again or switched mid-song takes one, restarted.
    [NonCloned] Dictionary<AnimatorControllerBase, Runtime>? prepared;

    // The last run state, kept when the object is hidden: showing it again restarts it in place.
    [NonCloned] Runtime? lastRuntime;

    void EnsureRuntime()
    {
        // Returns at once while a run state exists, so changes to the controller's parameters or
        // layers are noticed at the next start, where Fits is asked.
        if (layers is not null || controller is null) return;
        Runtime? r = lastRuntime;
        // Tries the last run state first, then a prepared one, and allocates only when neither
        // belongs to this controller and still fits.
        if (r is null || !ReferenceEquals(r.controller, controller) || !r.Fits)
            if (prepared is null || !prepared.TryGetValue(controller, out r) || !r.Fits) r = new Runtime(controller);
        lastRuntime = r;
        // Must come before the arrays are used, since a reused Runtime still holds the values and
        // states of its former run.
        r.Restart();
        floats = r.floats; ints = r.ints; bools = r.bools; hashes = r.hashes; layers = r.layers;
    }

    /// <summary>
    /// Makes the run state and binds every clip of <paramref name="other"/> (this animator's own controller
    /// when none) now, so showing the object, or switching it to that controller, later allocates nothing.
    /// </summary>
    public void Prepare(AnimatorControllerBase? other = null)
    {
        var c = other ?? controller;
        if (c is null) return;
        prepared ??= new Dictionary<AnimatorControllerBase, Runtime>(ReferenceEqualityComparer.Instance);
        if (!prepared.TryGetValue(c, out var r) || !r.Fits)
        {
            prepared[c] = r = new Runtime(c);
            // The live state keeps running: only a later start takes the prepared arrays.
        }
        sampler ??= new ClipSampler(gameObject);
        foreach (var layer in c.Layers)
            foreach (var state in layer.stateList)
                if (state.motion is { } clip) sampler.Prepare(clip);
    }

    void Step(float dt)
    {
        if (controller is null || destroyed) return;
        EnsureRuntime();
        var runs = layers!;
        for (int i = 0; i < runs.Length && !destroyed; i++)
        {
            var run = runs[i];
            if (run.state is null) { EnterDefault(run); if (run.state is null) continue; }
            var state = run.state;
            float len = StateLength(state);
            float prev = run.time;
            // The factors multiply: 0.02 seconds at speed 2, state speed 0.5 and multiplier 3
            // advance by 0.06. While playback is stopped, transitions are still tested and can be
            // taken.
            if (!playbackStopped) run.time += dt * speed * state.speed * SpeedMultiplier(state);

            if (state.motion is { } clip)
            {
                sampler ??= new ClipSampler(gameObject);
                // Normally both are the old time, but after Enter eventFrom lies just before it:
                // entering at 0 gives -0.00001, so an event at 0 is inside the range.
                float from = MathF.Min(run.eventFrom, prev);
                // Stored before the hooks run, because a hook that calls Play sets eventFrom for
                // its new state and a later write would overwrite that.
                run.eventFrom = run.time;
                sampler.FireEvents(clip, from, run.time, clip.isLooping);
                // A hook may have destroyed the object or switched the state; the values taken
                // above then belong to the former state, so the rest is left to the next step.
                if (destroyed || run.state != state) continue;
            }

            // Times are passed in lengths of the state. One transition is taken per layer and
            // step, so going from A through B to C needs two steps.
            var taken = FindTransition(run, state, prev / len, run.time / len);
            if (taken is not null)
            {
                ConsumeTriggers(taken);
                if (taken.isExit) EnterDefault(run);
                else Enter(run, taken.destinationState!, taken.offset * StateLength(taken.destinationState!));
            }
            // Sampling after the transition shows the new state's pose in this frame.
            SampleLayer(run);
        }
    }

    void SampleLayer(LayerRun run)
    {
        // The weight acts as a switch: 0.3 writes the full pose and 0 writes nothing. On an
        // inactive object the state and time still change, but no pose is written.
        if (run.weight <= 0 || run.state?.motion is not { } clip || !gameObject.activeInHierarchy) return;
        sampler ??= new ClipSampler(gameObject);
        sampler.Sample(clip, ClipSampler.LocalTime(clip, run.time));
    }

    void EnterDefault(LayerRun run)
    {
        var d = run.layer.defaultState;
        if (d is not null) Enter(run, d, 0);
    }

    void Enter(LayerRun run, AnimatorState state, float time)
    {
        run.state = state;
        run.time = time;
        // Events exactly at the entry time fire on the first step in the state.
        run.eventFrom = time - 1e-5f;
    }

    static float StateLength(AnimatorState s)
    {
        // A state without a clip, or with one of length 0, counts as 1 second long. This keeps the
        // divisions by length valid and makes an exit time of 2 mean 2 seconds there.
        float l = s.motion?.length ?? 0f;
        return l > 0 ? l : 1f;
    }

    float SpeedMultiplier(AnimatorState s)
    {
        if (!s.speedParameterActive || controller is null) return 1f;
        var ps = controller.Parameters;
        for (int i = 0; i < ps.Count; i++)
            if (ps[i].name == s.speedParameter && ps[i].type == AnimatorControllerParameterType.Float) return floats![i];
        return 1f;
    }

    AnimatorStateTransition? FindTransition(LayerRun run, AnimatorState state, float prevN, float curN)
    {
        // Any-state transitions come before the state's own, and in either list the first that
        // qualifies wins, so list order is priority.
        var any = run.layer.anyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, a condition that stays true, such as a held Bool, would enter the
            // same state again on each step.
            if (t.destinationState == state && !t.canTransitionToSelf) continue;
            if (ExitReached(t, state, prevN, curN) && ConditionsHold(t)) return t;
        }
        var own = state.transitionList;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (ExitReached(t, state, prevN, curN) && ConditionsHold(t)) return t;
        }
        return null;
    }

    static bool ExitReached(AnimatorStateTransition t, AnimatorState state, float prevN, float curN)
    {
        if (!t.hasExitTime) return true;
        float e = t.exitTime;
        // With an exit time of 0.75, going from 1.7 to 1.8 lengths raises the floor from 0 to 1
        // and so crosses the point; going on to 1.9 does not, and the next chance comes in the
        // next cycle.
        bool looping = state.motion?.isLooping ?? false;
        // Below 1 on a looping state the exit point comes round once per cycle.
        if (looping && e < 1f) return MathF.Floor(curN - e) > MathF.Floor(prevN - e);
        // Once passed this stays true, so a condition that turns true later still takes the
        // transition. On a looping state 2 means two full cycles since its start.
        return curN >= e;
    }

    bool ConditionsHold(AnimatorStateTransition t)
    {
        // All conditions have to hold, and a transition without any passes. One that names an
        // unknown parameter fails.
        var conds = t.conditions;
        var ps = controller!.Parameters;
        for (int c = 0; c < conds.Length; c++)
        {
            ref readonly var cond = ref conds[c];
            int i = -1;
            for (int k = 0; k < ps.Count; k++) if (ps[k].name == cond.parameter) { i = k; break; }
            if (i < 0) return false;
            var type = ps[i].type;
            // Bool and Trigger become 1 or 0, so If and IfNot work on all types by comparing with
            // 0.
            float value = type switch
            {
                AnimatorControllerParameterType.Float => floats![i],
                AnimatorControllerParameterType.Int => ints![i],
                _ => bools![i] ? 1f : 0f,
            };
            // Int equality compares the stored int, since a float cannot hold each int above
            // 16777216 exactly; the threshold is cut towards zero, so 2.9 compares as 2.
            bool ok = cond.mode switch
            {
                AnimatorConditionMode.If => value != 0f,
                AnimatorConditionMode.IfNot => value == 0f,
                AnimatorConditionMode.Greater => value > cond.threshold,
                AnimatorConditionMode.Less => value < cond.threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? ints![i] == (int)cond.threshold : value == cond.threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? ints![i] != (int)cond.threshold : value != cond.threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorStateTransition t)
    {
        // Runs for the transition actually taken, so a trigger stays set while its other
        // conditions fail. Bool parameters in the conditions keep their value.
        var ps = controller!.Parameters;
        foreach (var cond in t.conditions)
            for (int k = 0; k < ps.Count; k++)
                if (ps[k].name == cond.parameter && ps[k].type == AnimatorControllerParameterType.Trigger) bools![k] = false;
    }
}
