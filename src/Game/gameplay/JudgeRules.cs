using BeatDuel.Game.Screens;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The judging arithmetic, apart from the notes and the controller: the hit windows, the bonus and score of
/// a note, the hold units, accuracy and the perfect share. Every rule takes plain numbers, so the tables can
/// be driven without a scene.
/// </summary>
public static class JudgeRules
{
    /// <summary>A press older than this was not heard as it arrived (a stall, a clock that moved): it counts from the frame.</summary>
    public const double MaxPressLead = 0.25;

    /// <summary>
    /// Song seconds between a press's arrival (<paramref name="pressTime"/>, audio clock) and the frame's song
    /// clock sample (<paramref name="frameReference"/>), at song speed <paramref name="pitch"/>; 0 for a press
    /// only the frame saw (NaN), one stamped after the sample, or one too old to trust.
    /// </summary>
    public static double PressLead(double frameReference, double pressTime, double pitch)
    {
        double lead = frameReference - pressTime;
        return lead > 0 && lead <= MaxPressLead ? lead * pitch : 0;
    }

    /// <summary>The rating of a touch <paramref name="distance"/> units from the tap line; all bounds inclusive.</summary>
    public static TextEffectState Judge(float distance, float judgeScale)
    {
        float s = judgeScale;
        if (-GameController.PERFECT_RANGE * s <= distance && distance <= GameController.PERFECT_RANGE * s) return TextEffectState.PERFECT;
        if (-GameController.GOOD_RANGE * s <= distance && distance <= GameController.GOOD_RANGE * s) return TextEffectState.GOOD;
        if (-GameController.COOL_RANGE * s <= distance && distance <= GameController.COOL_RANGE * s) return TextEffectState.COOL;
        return TextEffectState.BAD;
    }

    /// <summary>The bonus a rating adds to a note's score; a PERFECT's grows with the streak of the moment.</summary>
    public static int Bonus(TextEffectState judgement, int perfectStreak) => judgement switch
    {
        TextEffectState.PERFECT => perfectStreak + 2,
        TextEffectState.GOOD => GameController.SCORE_TOUCHED_GOOD,
        TextEffectState.COOL => GameController.SCORE_TOUCHED_COOL,
        _ => 0,
    };

    /// <summary>A short note: the speed boost rate times (bonus + difficulty + 1), cut towards zero.</summary>
    public static int ShortNoteScore(int bonus, int difficulty, float boostSpeedRate) =>
        (int)(boostSpeedRate * (bonus + difficulty + 1));

    /// <summary>A long note: one point per note size held, rounded up, plus the bonus and the difficulty.</summary>
    public static int LongNoteScore(float held, float noteSize, int bonus, int difficulty) =>
        (int)MathF.Ceiling(held / noteSize) + bonus + difficulty;

    /// <summary>A long note's worth in health units: half a unit per note size, rounded up, within 1 and the limit.</summary>
    public static int HoldUnits(float length, float noteSize, int maxUnits) =>
        Math.Clamp((int)MathF.Ceiling(length / noteSize * 0.5f), 1, Math.Max(1, maxUnits));

    /// <summary>Percent, cut (not rounded) to two decimals; 100 before anything was judged or missed.</summary>
    public static float Accuracy(int perfect, int good, int cool, int bad, int miss)
    {
        int total = perfect + good + cool + bad + miss;
        if (total == 0) return 100f;
        float a = (perfect + 0.75f * good + 0.5f * cool + 0.25f * bad) / total;
        return (int)(a * 10000) / 100f;
    }

    /// <summary>The share of passed player notes judged PERFECT, percent cut to two decimals.</summary>
    public static float PerfectPercent(int perfect, int playerNotesPassed)
    {
        if (playerNotesPassed == 0) return 0f;
        return (int)((float)perfect / playerNotesPassed * 10000) / 100f;
    }
}
