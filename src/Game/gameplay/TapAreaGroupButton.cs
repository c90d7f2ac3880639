using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>The two indicators over the left and right lane pairs, lit while paired notes come down to them.</summary>
public class TapAreaGroupButton : ScriptBehaviour
{
    public static TapAreaGroupButton? ins;

    static TapAreaGroupButton() => EngineSystems.OnReset(() => ins = null);

    public GameObject? groupButtonLeft;
    public GameObject? groupButtonRight;

    protected override void Awake()
    {
        ins = this;
        SetGroupLeftActive(false);
        SetGroupRightActive(false);
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    public void SetGroupLeftActive(bool on)
    {
        if (groupButtonLeft.IsAlive()) groupButtonLeft.SetActive(on);
    }

    public void SetGroupRightActive(bool on)
    {
        if (groupButtonRight.IsAlive()) groupButtonRight.SetActive(on);
    }
}
