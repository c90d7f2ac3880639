namespace BeatDuel.Game.Screens;

/// <summary>Stand-in for the rating pop-up until the in-song screens land: it remembers the last rating shown.</summary>
public class TextScoreBonusEffect : ScriptBehaviour
{
    public Text? mainText;
    public TextEffectState lastState;
    public string lastText = "";
    public int shownCount;

    public void PlayEffectByState(TextEffectState state, string text)
    {
        if (state < TextEffectState.PERFECT || state > TextEffectState.BAD) return;
        lastState = state;
        lastText = text;
        shownCount++;
        if (mainText.IsAlive()) mainText.text = state + text;
    }
}
