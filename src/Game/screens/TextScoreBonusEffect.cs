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

    public void PlayEffectByState(TextEffectState state, string text)
    {
        switch (state)
        {
            case TextEffectState.PERFECT: PlayTextEffect(gTextPerfect, text, colorEffectPerfect); break;
            case TextEffectState.GOOD: PlayTextEffect(gTextGood, text, colorEffectGood); break;
            case TextEffectState.COOL: PlayTextEffect(gTextCool, text, colorEffectCool); break;
            case TextEffectState.BAD: PlayTextEffect(gTextBad, text, colorEffectBad); break;
        }
    }

    public void PlayTextEffect(GameObject? label, string text, Color colour)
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
        var shown = new PopupRecord(label);
        Tweens.Sequence()
            .Append(mainText.transform.ScaleTo(Vector3.one, GrowSeconds))
            .AppendInterval(HoldSeconds)
            .Append(mainText.FadeTo(0, FadeSeconds))
            .SetId(mainText)
            .OnComplete(shown.HideLabel);
    }

    static void SetShown(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    /// <summary>What one pop-up hides when it ends: its own label, not a later one's.</summary>
    sealed class PopupRecord(GameObject? gTextEffect)
    {
        public void HideLabel() => SetShown(gTextEffect, false);
    }
}
