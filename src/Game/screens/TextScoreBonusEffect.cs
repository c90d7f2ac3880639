using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The pop-up that answers each judged tap: the rating's label and, in a shared text, the rating's colour
/// and the streak text; it grows from half size, holds and fades. A new rating replaces the running one.
/// </summary>
public class TextScoreBonusEffect : ScriptBehaviour
{
    public const float GrowSeconds = 0.1f;
    public const float HoldSeconds = 0.5f;
    public const float FadeSeconds = 0.4f;

    public Color colorEffectBad = Color.white;
    public Color colorEffectCool = Color.white;
    public Color colorEffectGood = Color.white;
    public Color colorEffectPerfect = Color.white;
    public GameObject? gTextBad;
    public GameObject? gTextCool;
    public GameObject? gTextGood;
    public GameObject? gTextPerfect;
    public Text? mainText;

    // One end per label, made once: a rating shows on every judged tap.
    [NonCloned] readonly PopupRecord?[] records = new PopupRecord?[4];

    public void PlayEffectByState(TextEffectState state, string text)
    {
        switch (state)
        {
            case TextEffectState.PERFECT: PlayTextEffect(gTextPerfect, text, colorEffectPerfect, 0); break;
            case TextEffectState.GOOD: PlayTextEffect(gTextGood, text, colorEffectGood, 1); break;
            case TextEffectState.COOL: PlayTextEffect(gTextCool, text, colorEffectCool, 2); break;
            case TextEffectState.BAD: PlayTextEffect(gTextBad, text, colorEffectBad, 3); break;
        }
    }

    public void PlayTextEffect(GameObject? label, string text, Color colour) => PlayTextEffect(label, text, colour, -1);

    void PlayTextEffect(GameObject? label, string text, Color colour, int slot)
    {
        SetShown(gTextBad, false);
        SetShown(gTextCool, false);
        SetShown(gTextGood, false);
        SetShown(gTextPerfect, false);
        SetShown(label, true);
        if (!mainText.IsAlive()) return;
        mainText.text = text;
        mainText.color = colour;
        // Killed, not completed: the replaced pop-up must not hide the label just shown.
        Tweens.Kill(mainText);
        mainText.transform.localScale = new Vector3(0.5f, 0.5f, 0);
        // Grow, hold, fade: two pooled tweens found by the text, the fade waiting out the grow and the hold.
        mainText.transform.ScaleTo(Vector3.one, GrowSeconds).SetId(mainText).SetRecyclable();
        mainText.FadeTo(0, FadeSeconds).SetDelay(GrowSeconds + HoldSeconds).SetId(mainText).SetRecyclable()
            .OnComplete(RecordFor(label, slot).hide);
    }

    /// <summary>Makes each rating's end ahead of the first hit.</summary>
    public void Prepare()
    {
        RecordFor(gTextPerfect, 0);
        RecordFor(gTextGood, 1);
        RecordFor(gTextCool, 2);
        RecordFor(gTextBad, 3);
    }

    PopupRecord RecordFor(GameObject? label, int slot)
    {
        if (slot < 0) return new PopupRecord(label);
        var r = records[slot];
        if (r is null || !ReferenceEquals(r.label, label)) records[slot] = r = new PopupRecord(label);
        return r;
    }

    static void SetShown(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    /// <summary>What one pop-up hides when it ends: its own label, not a later one's.</summary>
    sealed class PopupRecord
    {
        public readonly GameObject? label;
        public readonly TweenCallback hide;

        public PopupRecord(GameObject? label)
        {
            this.label = label;
            hide = HideLabel;
        }

        void HideLabel() => SetShown(label, false);
    }
}
