using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Ui;

/// <summary>The parent of the toasts shown in its scene; the holder created last is the one in use.</summary>
public class ToastHolder : ScriptBehaviour
{
    public static ToastHolder? Instance;

    static ToastHolder() => EngineSystems.OnReset(() => Instance = null);

    protected override void Awake() => Instance = this;
}
