namespace BeatDuel.Game.Screens;

/// <summary>
/// Stand-in for the letter mini-game until the in-song screens land: a cue opens its panel and remembers
/// the time limit asked for; the words, letters and countdown come with the real one.
/// </summary>
public class TextGameController : ScriptBehaviour
{
    public static TextGameController? ins;

    static TextGameController() => EngineSystems.OnReset(() => ins = null);

    /// <summary>The panel the cue shows; the object itself when unset.</summary>
    public GameObject? panel;
    public int lastMaxTime = -1;

    protected override void Awake() => ins = this;

    public void Play(int maxTime)
    {
        lastMaxTime = maxTime;
        Debug.Log("Letter game for words of at most " + maxTime + " s");
        (panel.IsAlive() ? panel : gameObject).SetActive(true);
    }
}
