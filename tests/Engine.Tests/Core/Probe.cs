/*
 * Supplies the behaviours that lifecycle tests attach to objects. One writes a "label.hook" line
 * for the hooks it overrides, and tests compare the resulting list; the other adds nothing to its
 * base class.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Tests.Core;

/// <summary>Records every lifecycle hook it receives into a shared journal.</summary>
class Probe : ScriptBehaviour
{
    /// <summary>
    /// Each instance starts with its own list; assign one list to several probes to compare order
    /// across objects.
    /// </summary>
    public List<string> journal = new();
    public string label = "p";
    public Action<Probe>? onDisable;
    public Action<Probe>? onAwake;
    public bool recordFixed;

    void Note(string hook) => journal.Add($"{label}.{hook}");

    /// <summary>
    /// Noted before the callback runs, so hooks the callback triggers are journaled after this one.
    /// </summary>
    protected override void Awake() { Note("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() { if (recordFixed) Note("FixedUpdate"); }
    protected override void OnDisable() { Note("OnDisable"); onDisable?.Invoke(this); }
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationQuit() => Note("OnApplicationQuit");
}

/// <summary>A bare behaviour that runs routines handed to it.</summary>
class Runner : ScriptBehaviour;
