using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// A menu's desktop keys: each binding presses its action when its key goes down, while no overlay covers
/// the screen and no dialog, settings panel or closet is open over it (a player could not tap through them
/// either, and they have keys of their own).
/// </summary>
public class MenuKeys : ScriptBehaviour
{
    readonly List<(KeyCode key, Func<bool>? when, Action press)> bindings = new();
    ExitGamePopup? quitPrompt;
    CosmeticScreen[] closets = [];
    SettingController[] settings = [];

    public static MenuKeys Add(GameObject host) => host.AddComponent<MenuKeys>();

    public MenuKeys Bind(KeyCode key, Action press, Func<bool>? when = null)
    {
        bindings.Add((key, when, press));
        return this;
    }

    protected override void Start()
    {
        quitPrompt = FindObjectOfType<ExitGamePopup>();
        closets = FindObjectsOfType<CosmeticScreen>(true);
        settings = FindObjectsOfType<SettingController>(true);
    }

    protected override void Update()
    {
        if (SceneLoading.Instance.IsShown || IsDialogOpen()) return;
        if (KeyboardNavigation.IsAnyOpen || KeyboardNavigation.HandledThisFrame) return;
        if (quitPrompt.IsAlive() && quitPrompt.gShow.IsAlive() && quitPrompt.gShow.activeInHierarchy) return;
        if (IsCovered()) return;
        for (int i = 0; i < bindings.Count; i++)
        {
            var (key, when, press) = bindings[i];
            if (!Input.GetKeyDown(key) || (when is not null && !when())) continue;
            press();
            return;
        }
    }

    bool IsCovered()
    {
        for (int i = 0; i < closets.Length; i++)
            if (closets[i].IsAlive() && closets[i].IsOpen) return true;
        for (int i = 0; i < settings.Length; i++)
            if (settings[i].IsAlive() && settings[i].gameObject.activeInHierarchy) return true;
        return false;
    }

    static bool IsDialogOpen() =>
        CommonPopup.ins.IsAlive() && CommonPopup.ins.container.IsAlive() && CommonPopup.ins.container.activeInHierarchy;
}
