using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Ui;

/// <summary>Click feedback of a button: the common click sound and, when the player allows it, a medium haptic pulse.</summary>
public class ButtonController : ScriptBehaviour
{
    public const string ClickSound = "tapClick";

    Button? button;

    protected override void Start()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(PlayClickFeedback);
    }

    public void PlayClickFeedback()
    {
        AudioManager2.Instance.PlaySFX(ClickSound, "", -1f);
        if (SettingController.isVibration) Haptics.Play(HapticPulse.MediumImpact);
    }
}
