using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Ui;

/// <summary>Plays the button sound chosen for this button on each click; no haptic.</summary>
public class ButtonSound : ScriptBehaviour
{
    public ButtonSoundType buttonType;

    Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClickPlaySound);
    }

    public virtual void OnClickPlaySound() => AudioManager2.Instance.PlaySFX(buttonType.ToString(), "", -1f);
}
