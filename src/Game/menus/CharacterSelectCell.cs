/*
 * Holds one cosmetic's data and forwards a tap on it to the owning CharacterSelect, which is
 * either handed in through Init or looked up among the parents.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>One item of a cosmetic panel's list: its id, picture, price, event, texts and the lock, selection and in-use marks.</summary>
public class CharacterSelectCell : SelectionCell
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public string characterModel = "";
    public Sprite? sprite;
    public string eventId = "";
    public string characterName = "";
    public string characterDescription = "";

    protected override void Start()
    {
        // When Init has already run, this reapplies the same sprite and keeps the screen Init
        // found.
        if (sprite is not null && image.IsAlive()) image.sprite = sprite;
        if (!BGSelect.IsAlive()) BGSelect = GetComponentInParent<CharacterSelect>();
    }

    public void Init(CharacterSelect? screen, Sprite? sprite, string id)
    {
        BGSelect = screen.IsAlive() ? screen : GetComponentInParent<CharacterSelect>();
        characterModel = id;
        this.sprite = sprite;
        // Unlike Start, this assigns even a null sprite, replacing the picture the image had.
        if (image.IsAlive()) image.sprite = sprite;
    }

    public string GetName() => characterModel;

    /// <summary>
    /// SelectionList derives the unlock key from this id and compares it with the in-use id.
    /// </summary>
    public override string ItemId => characterModel;

    public void OnClick()
    {
        if (BGSelect.IsAlive()) BGSelect.OnCellClick(this);
    }
}
