/*
 * Runs an endless coroutine from Start that shows the panel, score, countdown and popup, waits,
 * and hides the panel and popup for the next round. DisplayShowcase assigns the fields beforehand,
 * and a null one is skipped.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>Replays the showcase's appear animations every few seconds, so each can be watched again.</summary>
public class DisplayShowcaseCycle : ScriptBehaviour
{
    public const int RoundSeconds = 5;
    public const float PopupAfter = 0.35f;

    public GameObject? panel;
    public NumberRunning? score;
    public TimeCountDown? countdown;
    public Popup? popup;

    protected override void Start() => StartCoroutine(Rounds());

    IEnumerator Rounds()
    {
        while (true)
        {
            panel?.SetActive(true);
            score?.startRun(0, 123456, 1.2f, null);
            countdown?.StartRun(RoundSeconds, null, null);
            yield return new WaitForSeconds(PopupAfter);
            popup?.showPopup();
            // The two waits add up to 0.35 + 4.65 = 5 s, the time given to the countdown.
            yield return new WaitForSeconds(RoundSeconds - PopupAfter);
            // No wait follows before the loop's top, so the panel goes off and on in one step,
            // which restarts its animation. The popup's content stays off for 0.35 s.
            panel?.SetActive(false);
            popup?.hidePopup();
            popup?.popup?.SetActive(false);
        }
    }
}
