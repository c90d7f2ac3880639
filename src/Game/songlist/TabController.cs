using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Songlist;

/// <summary>Groups the tab headers below it: activating one deactivates the others first.</summary>
public class TabController : ScriptBehaviour
{
    public TabHeader[] tabs = [];

    // Only the tabs active now join: a tab that wakes later is never turned off by the group.
    protected override void Start() => tabs = GetComponentsInChildren<TabHeader>(false);

    public void DisableAllTab()
    {
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i].IsAlive()) tabs[i].setActive(false);
    }
}
