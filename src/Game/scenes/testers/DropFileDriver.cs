using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Level;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// Testers' run (<c>--debug --drop FILE</c>): hands one audio file to the custom-song flow a moment after the
/// program starts, as a drop on the window would, and presses next on the singer screen when it opens.
/// </summary>
public class DropFileDriver : ScriptBehaviour
{
    public string path = "";
    public float delaySeconds = 1.5f;
    float waited;
    bool dropped, pressed;

    public static DropFileDriver Install(string path)
    {
        var go = new GameObject("DropFileDriver");
        DontDestroyOnLoad(go);
        var driver = go.AddComponent<DropFileDriver>();
        driver.path = path;
        return driver;
    }

    protected override void Update()
    {
        var drop = FindObjectOfType<CustomSongDrop>();
        if (!drop.IsAlive() || !drop.converter.IsAlive()) return;
        if (!dropped)
        {
            waited += Time.unscaledDeltaTime;
            if (waited < delaySeconds) return;
            dropped = true;
            drop.converter.StartFromDrop(path);
            return;
        }
        var select = drop.converter.characterSelect;
        if (!pressed && select.IsAlive() && select.isOpen)
        {
            pressed = true;
            select.onNextClick();
        }
    }
}
