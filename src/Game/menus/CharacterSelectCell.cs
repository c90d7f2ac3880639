using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>One item of a cosmetic panel's list: its id, picture, price, event, texts and the lock, selection and in-use marks.</summary>
public class CharacterSelectCell : ScriptBehaviour
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public GameObject? gLock, gSelect, gInUse;
    public string characterModel = "";
    public Sprite? sprite;
    public int coin;
    public string eventId = "";
    public string characterName = "";
    public string characterDescription = "";
    public bool isLock, isSelect, isInUse;

    protected override void Start()
    {
        if (sprite is not null && image.IsAlive()) image.sprite = sprite;
        if (!BGSelect.IsAlive()) BGSelect = GetComponentInParent<CharacterSelect>();
    }

    public void Init(CharacterSelect? screen, Sprite? sprite, string id)
    {
        BGSelect = screen.IsAlive() ? screen : GetComponentInParent<CharacterSelect>();
        characterModel = id;
        this.sprite = sprite;
        if (image.IsAlive()) image.sprite = sprite;
    }

    public string GetName() => characterModel;

    public void OnClick()
    {
        if (BGSelect.IsAlive()) BGSelect.OnCellClick(this);
    }

    public void UpdateStatus(bool locked, bool selected, bool inUse)
    {
        SelectionMarks.Apply(gLock, gSelect, gInUse, locked, selected, inUse);
        isLock = locked;
        isSelect = selected;
        isInUse = inUse;
    }
}
