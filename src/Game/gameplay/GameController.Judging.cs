using System.Globalization;

namespace BeatDuel.Game.Gameplay;

/// <summary>Judging: the rating of a touch, the score bonus, accuracy, misses and wrong-lane presses.</summary>
public partial class GameController
{
    public const int SCORE_TOUCHED_PERFECT = 3;
    public const int SCORE_TOUCHED_GOOD = 2;
    public const int SCORE_TOUCHED_COOL = 1;

    // Streak texts made once: a rating shows on every hit.
    static readonly string[] StreakTexts = MakeStreakTexts(256);

    static string[] MakeStreakTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = i >= 2 ? " x" + i.ToString(CultureInfo.InvariantCulture) : "";
        return texts;
    }

    public TextEffectState GetTouchJudgement(BoxBase box)
    {
        float s = GetJudgeScale();
        float d = box.transform.position.y - TapY;
        if (-PERFECT_RANGE * s <= d && d <= PERFECT_RANGE * s) return TextEffectState.PERFECT;
        if (-GOOD_RANGE * s <= d && d <= GOOD_RANGE * s) return TextEffectState.GOOD;
        if (-COOL_RANGE * s <= d && d <= COOL_RANGE * s) return TextEffectState.COOL;
        return TextEffectState.BAD;
    }

    public TextEffectState PlayBoxTouchedEffectText(BoxBase box)
    {
        var j = GetTouchJudgement(box);
        switch (j)
        {
            case TextEffectState.PERFECT:
                perfectStreak++;
                perfectCount++;
                break;
            case TextEffectState.GOOD:
                perfectStreak = 0;
                goodCount++;
                break;
            case TextEffectState.COOL:
                perfectStreak = 0;
                coolCount++;
                break;
            default:
                perfectStreak = 0;
                badCount++;
                break;
        }
        string text = perfectStreak < 2 ? "" : perfectStreak < StreakTexts.Length ? StreakTexts[perfectStreak]
            : " x" + perfectStreak.ToString(CultureInfo.InvariantCulture);
        if (mapData.IsAlive() && mapData.textScoreBonusEffect.IsAlive()) mapData.textScoreBonusEffect.PlayEffectByState(j, text);
        return j;
    }

    public int GetScoreTouchedBonus(TextEffectState j) => j switch
    {
        TextEffectState.PERFECT => perfectStreak + 2,
        TextEffectState.GOOD => SCORE_TOUCHED_GOOD,
        TextEffectState.COOL => SCORE_TOUCHED_COOL,
        _ => 0,
    };

    public void updateScore(int value)
    {
        score = value;
        if (gameUI.IsAlive()) gameUI.UpdateScoreInfo();
    }

    public float GetAccuracy()
    {
        int total = perfectCount + goodCount + coolCount + badCount + missCount;
        if (total == 0) return 100f;
        float a = (perfectCount + 0.75f * goodCount + 0.5f * coolCount + 0.25f * badCount) / total;
        return (int)(a * 10000) / 100f;
    }

    public float GetPerfectPercent()
    {
        if (playerNotesPassed == 0) return 0f;
        return (int)((float)perfectCount / playerNotesPassed * 10000) / 100f;
    }

    public void MissNote(int lane, int units)
    {
        if (!notDie && !IsUnDying() && healthBar.IsAlive()) healthBar.Decrease(units);
        if (mapData.IsAlive() && mapData.myPlayer.IsAlive()) mapData.myPlayer.MissNote(lane);
        if (musicController.IsAlive() && musicController.musicPlayer.IsAlive()) musicController.musicPlayer.SetVolume(true, 0);
        missCount++;
        if (gameUI.IsAlive()) gameUI.UpdateScoreInfo();
        perfectStreak = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    public void MissPressButton(int lane)
    {
        PlayTouchAnim(lane);
        MissNote(lane, mapData.IsAlive() ? mapData.hpReduceWhenPressWrong : 1);
    }

    public void TruePressButton(bool isOpponent)
    {
        if (musicController.IsAlive() && musicController.musicPlayer.IsAlive()) musicController.musicPlayer.SetVolume(true, 1);
        if (!isOpponent) Haptics.Play(HapticPulse.MediumImpact);
        focusTimer = 0;
    }
}
