using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Songlist;

/// <summary>
/// A button with two looks: while active it shows its active objects, hides the inactive one and tints its
/// label. In a <see cref="TabController"/> group, activating it first turns the group's other tabs off.
/// </summary>
public class TabHeader : ScriptBehaviour
{
    public bool active;
    public GameObject?[] listObjActive = [];
    public GameObject? objInActive;
    public Text? text;
    public TabController? tabController;

    protected override void Start() => tabController = GetComponentInParent<TabController>();

    public void setActive(bool value)
    {
        if (tabController.IsAlive() && value && !active) tabController.DisableAllTab();
        active = value;
        for (int i = 0; i < listObjActive.Length; i++)
            if (listObjActive[i].IsAlive()) listObjActive[i]!.SetActive(active);
        if (objInActive.IsAlive()) objInActive.SetActive(!active);
        // Read at each switch, so a remote colour shows at the next one.
        if (text.IsAlive()) text.color = active ? GameSettings.maColor : Color.white;
    }
}
