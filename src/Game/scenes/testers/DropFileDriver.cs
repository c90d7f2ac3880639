using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Level;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// Testers' run (<c>--debug --drop FILE</c>): hands one audio file to the custom-song flow a moment after the
/// program starts, as a drop on the window would, and presses next on the singer screen once it is open and no ad covers it.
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
        // As a player would: nothing under an ad on screen can be pressed.
        if (!pressed && select.IsAlive() && select.isOpen && SimulatedAdScreen.Current is null)
        {
            pressed = true;
            select.onNextClick();
        }
    }
}
