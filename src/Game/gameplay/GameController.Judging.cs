using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Judging: a note reports its hit, hold, end and miss here, and this is the one place that changes the
/// counts, the streak, the score, the health and the hit effects for them. The arithmetic is in <see cref="JudgeRules"/>.
/// </summary>
public partial class GameController
{
    public const int SCORE_TOUCHED_PERFECT = 3;
    public const int SCORE_TOUCHED_GOOD = 2;
    public const int SCORE_TOUCHED_COOL = 1;

    // Streak texts made with the controller's type, before play: a rating shows on every hit.
    static readonly string[] StreakTexts = MakeStreakTexts(256);

    static string[] MakeStreakTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++) texts[i] = i >= 2 ? " x" + i.ToString(CultureInfo.InvariantCulture) : "";
        return texts;
    }

    /// <summary>The pop-up's streak text: " x" and the streak from a streak of 2 on, else empty.</summary>
    public static string StreakText(int perfectStreak) =>
        perfectStreak < 2 ? "" : perfectStreak < StreakTexts.Length ? StreakTexts[perfectStreak]
            : " x" + perfectStreak.ToString(CultureInfo.InvariantCulture);

    // ---- a note's path: hit, hold, end, miss -------------------------------------------------

    /// <summary>
    /// A note's first touch, the player's or the opponent's automatic one: the press, the health change
    /// (unless a stage listener takes the touch), then for a player note not yet judged its judgement.
    /// Answers the note's judgement.
    /// </summary>
    public TextEffectState OnNoteHit(BoxBase box)
    {
        TruePressButton(box.isOpponent);
        bool handled = Rym.EventHandler.Raise(Rym.GameEventType.TOUCHED_NOTE, box.animIndex, box.noteTag, !box.isOpponent);
        if (!handled) ChangeHealthOnHit(box.isOpponent);
        if (box.isOpponent || box.isJudged) return box.judgement;
        return JudgeNote(box);
    }

    void ChangeHealthOnHit(bool opponent)
    {
        if (!healthBar.IsAlive()) return;
        if (!opponent) healthBar.Increase(1);
        else if (mapData.IsAlive() && mapData.enemyDamage > 0) healthBar.Decrease(mapData.enemyDamage, mapData.minHPRemainWhenEnemyDamage);
    }

    /// <summary>A player note's judgement: the counts, the streak and the pop-up, and on PERFECT the hit effect.</summary>
    public TextEffectState JudgeNote(BoxBase box)
    {
        var j = PlayBoxTouchedEffectText(box);
        if (j == TextEffectState.PERFECT) PlayNoteHitEffect(box);
        return j;
    }

    /// <summary>The hit effect on the tap line above the note; colour and trigger follow its lane.</summary>
    public void PlayNoteHitEffect(BoxBase box)
    {
        var at = box.transform.position;
        float lineY = tTapArea.IsAlive() ? tTapArea.position.y : at.y;
        // A singer's second poses (ids 4 to 7) play in the same lanes, so the lane, not the pose, picks the look.
        addTouchEffect(new Vector3(at.x, lineY, 0), box.lane, box.touchEffPrefab);
    }

    /// <summary>A PERFECT hold flashes its hit effect again, with a pulse, each time the note asks.</summary>
    public void OnNoteHoldFlash(BoxBase box)
    {
        PlayNoteHitEffect(box);
        Haptics.Play(HapticPulse.MediumImpact);
    }

    /// <summary>
    /// A note's touch ended, at once for a short note, at the release or the line for a long one: a player's
    /// note scores, and a long one also heals by the distance held.
    /// </summary>
    public void OnNoteEnded(BoxBase box, TextEffectState judgement, float held)
    {
        if (box.isOpponent) return;
        bool isLong = box.IsLongNote();
        updateScore(score + NoteScore(isLong, held, GetScoreTouchedBonus(judgement)));
        if (!isLong) return;
        int bonus = Math.Max(0, BoxBase.calculateLength(held) - 1);
        if (bonus > 0 && healthBar.IsAlive()) healthBar.Increase(bonus);
    }

    /// <summary>A must-touch player note passed the touch area untouched; a stage listener may take the miss.</summary>
    public void OnNoteMissed(BoxBase box)
    {
        if (Rym.EventHandler.Raise(Rym.GameEventType.MISS_NOTE, box.animIndex, box.noteTag, true)) return;
        MissNote(box.lane, box.IsLongNote() ? BoxBase.calculateLength(box.sizeY) : 1);
    }

    /// <summary>A note's score from its bonus, the difficulty and, for a short note, the speed boost.</summary>
    public static int NoteScore(bool isLong, float held, int bonus)
    {
        var level = LevelController.ins;
        int d = level.IsAlive() ? (int)level.gameDifficultMode : 1;
        if (isLong) return JudgeRules.LongNoteScore(held, NoteSize, bonus, d);
        return JudgeRules.ShortNoteScore(bonus, d, level.IsAlive() ? level.GetBoostSpeedRate() : 1f);
    }

    // ---- the judging services ----------------------------------------------------------------

    /// <summary>A note's judgement where it stood when the press arrived, which may be before this frame.</summary>
    public TextEffectState GetTouchJudgement(BoxBase box) => JudgeRules.Judge(box.transform.position.y + pressLead - TapY, GetJudgeScale());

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
        if (mapData.IsAlive() && mapData.textScoreBonusEffect.IsAlive())
            mapData.textScoreBonusEffect.PlayEffectByState(j, StreakText(perfectStreak));
        return j;
    }

    public int GetScoreTouchedBonus(TextEffectState j) => JudgeRules.Bonus(j, perfectStreak);

    public void updateScore(int value)
    {
        score = value;
        ShowScoreLine();
    }

    /// <summary>Hands the in-song screen the numbers of its score line.</summary>
    void ShowScoreLine()
    {
        if (gameUI.IsAlive()) gameUI.ShowScoreLine(ScoreNotHandedOver, missCount, GetAccuracy(), GetSpeedRate());
    }

    public float GetAccuracy() => JudgeRules.Accuracy(perfectCount, goodCount, coolCount, badCount, missCount);

    public float GetPerfectPercent() => JudgeRules.PerfectPercent(perfectCount, playerNotesPassed);

    /// <summary>The numbers the end screens show, taken when the song ends.</summary>
    public SongResult TakeResult() =>
        new(score, perfectCount, goodCount, coolCount, badCount, missCount, GetAccuracy(), GetPerfectPercent());

    public void MissNote(int lane, int units)
    {
        if (!notDie && !IsUnDying() && healthBar.IsAlive()) healthBar.Decrease(units);
        if (mapData.IsAlive() && mapData.myPlayer.IsAlive()) mapData.myPlayer.MissNote(lane);
        if (musicController.IsAlive() && musicController.musicPlayer.IsAlive()) musicController.musicPlayer.SetVolume(true, 0);
        missCount++;
        ShowScoreLine();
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
