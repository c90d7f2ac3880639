namespace BeatDuel.Game.State;

/// <summary>Shows the best stored score of one score key, and hides itself while there is none.</summary>
public class HighScore : ScriptBehaviour
{
    public string id = "";
    bool refreshedOnce;

    protected override void OnEnable()
    {
        if (refreshedOnce) return;
        refreshedOnce = true;
        RefreshInfo(id);
    }

    public void RefreshInfo(string key)
    {
        id = key;
        var label = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        int score = GameStatic.getHighScore(key);
        if (label is not null) label.text = "Highscore: " + StringUtils.getNumberDot(score);
        gameObject.SetActive(score > 0);
    }
}
