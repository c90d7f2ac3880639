/*
 * Walks the listed templates once at Start and logs an error for each part a singer lacks. It only
 * reads and logs, so a failed check stops nothing.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Music;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.State;

/// <summary>Development check: each character template carries a singer with every part the stage needs.</summary>
public class CharacterDataUnitTest : ScriptBehaviour
{
    public List<GameObject?> listCharacters = new();

    protected override void Start() => CheckAllCharacters();

    public void CheckAllCharacters()
    {
        foreach (var template in listCharacters) CheckCharacter(template);
    }

    public static void CheckCharacter(GameObject? template)
    {
        // An empty or destroyed slot is skipped without a log line.
        if (!template.IsAlive()) return;
        var name = template.name;
        Debug.Log("START Checking character " + name);
        var singer = template.GetComponent<Character>();
        // The parts hang on this component, so without it there is nothing further to check.
        if (singer is null)
        {
            Debug.LogError(name + " :: thieu class Character");
            return;
        }
        // The four checks are independent: a singer without icon and animator gets two errors in
        // one pass.
        if (singer.idleClip is null) Debug.LogError(name + " :: Character thieu idleClip");
        if (singer.iconDie is null) Debug.LogError(name + " :: Character thieu iconDie");
        if (singer.icon is null) Debug.LogError(name + " :: Character thieu icon");
        if (singer.animator is null) Debug.LogError(name + " :: Character thieu animator");
    }
}
