using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.State;

/// <summary>Shows the best stored score of one score key, and hides itself while there is none.</summary>
public class HighScore : ScriptBehaviour
{
    public string id = "";
    bool refreshedOnce;
    Text? label;
    int shownScore = -1;

    protected override void OnEnable()
    {
        if (refreshedOnce) return;
        refreshedOnce = true;
        RefreshInfo(id);
    }

    public void RefreshInfo(string key)
    {
        id = key;
        if (!label.IsAlive()) label = GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        int score = GameStatic.getHighScore(key);
        // A label reused for row after row formats only when the score it shows changes.
        if (label is not null && (score != shownScore || label.text.Length == 0))
        {
            label.text = "Highscore: " + StringUtils.getNumberDot(score);
            shownScore = score;
        }
        gameObject.SetActive(score > 0);
    }
}
