using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Holds the cosmetic screen together: its tabs switch between the five cosmetic panels and the weapon
/// panel, each panel's world-space preview shows only while its panel does, and the frame (backdrop, title,
/// tabs) shows while any panel is open.
/// </summary>
public class CosmeticScreen : ScriptBehaviour
{
    public List<CharacterSelect> panels = new();
    public List<Transform> previews = new();
    public WeaponSelect? weapons;
    public Transform? weaponPreview;
    public GameObject? frame;
    /// <summary>What the weapon panel hides while open, as the cosmetic panels do with their own list.</summary>
    public GameObject?[] hiddenWhileOpen = [];

    public bool IsOpen
    {
        get
        {
            for (int i = 0; i < panels.Count; i++)
                if (panels[i].IsAlive() && panels[i].gameObject.activeSelf) return true;
            return weapons.IsAlive() && weapons.gameObject.activeSelf;
        }
    }

    protected override void Start()
    {
        // The scene's camera wakes with the scene, after the builder ran: the canvas takes it now.
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && !canvas.worldCamera.IsAlive()) canvas.worldCamera = Camera.main;
    }

    /// <summary>Opens the screen on its first panel.</summary>
    public void Open() => ShowPanel(0);

    /// <summary>Shows panel <paramref name="index"/> (the weapon panel comes after the cosmetic ones) and hides the others.</summary>
    public void ShowPanel(int index)
    {
        for (int i = 0; i < panels.Count; i++)
            if (i != index && panels[i].IsAlive()) panels[i].gameObject.SetActive(false);
        if (index != panels.Count && weapons.IsAlive()) weapons.gameObject.SetActive(false);
        if (frame.IsAlive()) frame.SetActive(true);
        // The preview shows first: the panel's set-up looks for what stands in it.
        if (index < panels.Count) panels[index].gameObject.SetActive(true);
        else if (weapons.IsAlive()) weapons.gameObject.SetActive(true);
        Follow();
        if (index < panels.Count) panels[index].Open();
        else if (weapons.IsAlive())
        {
            weapons.Open();
            SetHidden(false);
        }
    }

    /// <summary>The close button: the open panel closes and what it hid comes back.</summary>
    public void Close()
    {
        for (int i = 0; i < panels.Count; i++)
            if (panels[i].IsAlive() && panels[i].gameObject.activeSelf) panels[i].Close();
        if (weapons.IsAlive() && weapons.gameObject.activeSelf)
        {
            weapons.Close();
            SetHidden(true);
        }
        Follow();
    }

    void SetHidden(bool shown)
    {
        for (int i = 0; i < hiddenWhileOpen.Length; i++)
            if (hiddenWhileOpen[i].IsAlive()) hiddenWhileOpen[i]!.SetActive(shown);
    }

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        for (int i = 0; i < panels.Count && i < previews.Count; i++)
        {
            bool shown = panels[i].IsAlive() && panels[i].gameObject.activeSelf;
            if (previews[i].IsAlive() && previews[i].gameObject.activeSelf != shown) previews[i].gameObject.SetActive(shown);
        }
        if (weaponPreview.IsAlive())
        {
            bool shown = weapons.IsAlive() && weapons.gameObject.activeSelf;
            if (weaponPreview.gameObject.activeSelf != shown) weaponPreview.gameObject.SetActive(shown);
        }
        bool open = IsOpen;
        if (frame.IsAlive() && frame.activeSelf != open) frame.SetActive(open);
    }
}
