/*
 * Adds an on/off switch to a component; flipping it once attached has EngineRuntime.Refresh
 * compare WantsLive with live and run the hooks.
 */
namespace BeatDuel.Engine.Core;

public class Behaviour : Component
{
    bool enabledSelf = true;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (Owner is not null) EngineRuntime.Refresh(this);
        }
    }

    public bool isActiveAndEnabled => live;

    internal override bool WantsLive => base.WantsLive && enabledSelf;
}
