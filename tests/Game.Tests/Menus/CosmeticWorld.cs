/*
 * Supplies the ground the cosmetic tests stand on: a running engine with an empty menu scene, an
 * ad manager that follows a script, and a builder for one panel with its cells. A test creates a
 * CosmeticWorld first, then calls Panel, opens the result and uses WaitForPreview before it reads
 * anything the preview decides. Cell and Shown read a panel back by object name and by active
 * state. The ad manager sits in the static AdsManager.ins, so the newest world's script is the one
 * that answers. Disposing the world disposes the engine host.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

/// <summary>A rewarded ad the test decides: earned, failed or skipped.</summary>
public sealed class RewardedAdScript : AdsManager
{
    public enum Outcome { Earned, Failed, Skipped }

    /// <summary>
    /// Stays Earned, the enum's first value, until a test sets something else.
    /// </summary>
    public Outcome outcome;
    public int shown;

    /// <summary>
    /// Answers before it returns, so a test can check the result straight after the press without
    /// stepping. One callback at most is run, and a null one is passed over.
    /// </summary>
    public override void ShowRewardedAd(Action? successCb, Action? failCb, Action? skipCb, bool isHideLoading)
    {
        shown++;
        var done = outcome switch { Outcome.Earned => successCb, Outcome.Failed => failCb, _ => skipCb };
        done?.Invoke();
    }
}

/// <summary>
/// A menu scene on the game's own content with one cosmetic panel built in code: its cells (id, price,
/// event), preview area, buttons with the ad button's label and "InUse" child, and the texts.
/// </summary>
internal sealed class CosmeticWorld : IDisposable
{
    /// <summary>
    /// The host comes first because the scene and the objects are created inside it. The menu scene
    /// holds a ToastHolder for the panel's messages, and one step runs before the ad script is
    /// added and installed.
    /// </summary>
    public CosmeticWorld()
    {
        Host = new EngineHost(ContentFolder.Root);
        Screen.SetSize(540, 960);
        SceneManager.RegisterScene("Menu", () => GameCanvas.Create("Canvas").AddComponent<ToastHolder>());
        Host.LoadScene("Menu");
        Host.Step();
        Ads = new GameObject("Ads").AddComponent<RewardedAdScript>();
        AdsManager.ins = Ads;
    }

    public EngineHost Host { get; }
    public RewardedAdScript Ads { get; }

    /// <summary>
    /// Searches the live objects at each read, so the toasts have to be read while they still
    /// exist. A toast without text counts as an empty string and does not break the comparison.
    /// </summary>
    public string[] Toasts => EngineObject.FindObjectsOfType<Toast>().Select(t => t.infoText ?? "").ToArray();

    /// <summary>
    /// Passing false keeps the child's local values, so it takes its place relative to the parent.
    /// </summary>
    public static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A panel, inactive until opened, over the given cells.</summary>
    public CharacterSelect Panel(string selectId, string folder, string[] defaults, params (string id, int coin, string eventId)[] cells)
    {
        var canvas = GameCanvas.Create("PanelCanvas").transform;
        var go = Child(canvas, "Panel");
        // Switched off before the component is added, so that the panel's fields are all filled in
        // by the time Open first makes it active.
        go.SetActive(false);
        var panel = go.AddComponent<CharacterSelect>();
        panel.selectId = selectId;
        panel.prefabFolder = folder;
        panel.listSpriteDefault.AddRange(defaults);
        // The preview area is an object of its own and not a child of the panel, so the panel's
        // being inactive does not affect it.
        panel.tCharacterShow = new GameObject("Preview").transform;
        panel.tParentIcon = Child(go.transform, "Cells").transform;
        panel.gButtonUse = Child(go.transform, "Use");
        panel.gButtonUnlockAds = Child(go.transform, "UnlockAds");
        // The panel's code and the tests reach these two children by type and by the name "InUse",
        // so the child's name is part of the setup.
        Child(panel.gButtonUnlockAds.transform, "Label").AddComponent<Text>();
        Child(panel.gButtonUnlockAds.transform, "InUse");
        panel.gButtonUnlockCoin = Child(go.transform, "UnlockCoin");
        panel.tCoinNumber = Child(go.transform, "Coin").AddComponent<Text>();
        panel.tName = Child(go.transform, "Name").AddComponent<Text>();
        panel.tDescription = Child(go.transform, "Description").AddComponent<Text>();
        foreach (var (id, coin, eventId) in cells)
        {
            // The name is what Cell searches for, so the ids within one panel have to differ for
            // each cell to be reachable.
            var cellGo = Child(panel.tParentIcon, "Cell " + id);
            var cell = cellGo.AddComponent<CharacterSelectCell>();
            cell.characterModel = id;
            cell.coin = coin;
            cell.eventId = eventId;
            cell.characterName = "Name of " + id;
            cell.characterDescription = "About " + id;
            cell.BGSelect = panel;
            cell.gLock = Child(cellGo.transform, "Lock");
            cell.gSelect = Child(cellGo.transform, "Select");
            cell.gInUse = Child(cellGo.transform, "InUse");
        }
        return panel;
    }

    /// <summary>
    /// An id without a cell ends in a null reference here, so a misspelt id fails the test at once.
    /// </summary>
    public static CharacterSelectCell Cell(CharacterSelect panel, string id) =>
        panel.tParentIcon!.Find("Cell " + id)!.GetComponent<CharacterSelectCell>()!;

    /// <summary>Steps until the panel's preview task has placed its item (or given up).</summary>
    public void WaitForPreview(CharacterSelect panel) => Assert.True(Host.StepUntilReal(() => panel.previewRoutine is null));

    /// <summary>
    /// Counts active children alone; a preview that is present but switched off is left out. The
    /// list is a snapshot and has to be taken again after further steps.
    /// </summary>
    public static GameObject[] Shown(CharacterSelect panel) =>
        Enumerable.Range(0, panel.tCharacterShow!.childCount).Select(i => panel.tCharacterShow.GetChild(i).gameObject).Where(g => g.activeSelf).ToArray();

    public void Dispose() => Host.Dispose();
}
