using System.Collections;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The song's start countdown the player sees: digits 4 to 0, one every half second, each with its sound,
/// before the music comes in. (The offers' real-time seconds countdown is another thing: <see cref="TimeCountDown"/>.)
/// </summary>
public partial class GameUI
{
    public const float CountDownStepSeconds = 0.5f;
    public const int CountDownFirstStep = 4;

    public void StartGameCount() => StartCoroutine(StartGameCountRoutine());

    IEnumerator StartGameCountRoutine()
    {
        SetShown(gStartGameCountDown, true);
        int step = CountDownFirstStep;
        // One wait for every step: its last steps fall in the song's first frames.
        var wait = new WaitForSeconds(CountDownStepSeconds);
        while (step >= 0)
        {
            yield return wait;
            ShowCountDownStep(step);
            step--;
        }
        SetShown(gStartGameCountDown, false);
    }

    void ShowCountDownStep(int step)
    {
        for (int i = 0; i < listCountDown.Length; i++) SetShown(listCountDown[i], i + 1 == step);
        AudioManager2.Instance.PlaySFX(CountSounds[Math.Clamp(5 - step, 0, CountSounds.Length - 1)], "", -1f);
    }

    // The countdown's sounds by step, named once: the last ones play as the song starts.
    static readonly string[] CountSounds = ["count0", "count1", "count2", "count3", "count4", "count5"];

    /// <summary>Loads the countdown's sounds now, with the stage: its last steps sound as the song starts.</summary>
    public static void PrepareCountdown()
    {
        for (int step = 0; step <= CountDownFirstStep; step++)
            AudioManager2.LoadClip(AudioClipType.SFX, CountSounds[Math.Clamp(5 - step, 0, CountSounds.Length - 1)], "");
    }
}
