using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Turns the contact notice on for players whose device language is on the remote list COUNTRYNCA (language
/// numbers separated by commas, taken exactly as written). Runs once, on its first frame; never turns it off.
/// </summary>
public class NoticeContactAdmin : ScriptBehaviour
{
    public GameObject? bg;

    protected override void Start() => CheckShowNotice();

    public void CheckShowNotice()
    {
        var number = LanguageNumber(Application.systemLanguage).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var piece in (GameSettings.contactNoticeLanguages ?? "").Split(','))
        {
            if (piece != number) continue;
            if (bg.IsAlive()) bg.SetActive(true);
            return;
        }
    }

    /// <summary>The platform's number for a device language: English 10, Vietnamese 39, unknown 42.</summary>
    public static int LanguageNumber(SystemLanguage language) => language switch
    {
        SystemLanguage.English => 10,
        SystemLanguage.Vietnamese => 39,
        _ => 42,
    };
}
