namespace BeatDuel.Game.Songlist;

/// <summary>A group of tab headers: activating one deactivates the others first.</summary>
public class TabController : ScriptBehaviour
{
    public TabHeader[] tabs = [];

    protected override void Start() => tabs = GetComponentsInChildren<TabHeader>(false);

    public void DisableAllTab()
    {
        for (int i = 0; i < tabs.Length; i++)
            if (tabs[i].IsAlive()) tabs[i].setActive(false);
    }
}
