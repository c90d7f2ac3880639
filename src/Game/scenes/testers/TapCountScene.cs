using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// Testers' scene for the window's input: a button in the upper half and an open lane in the lower half,
/// each counting the taps that reach the game and logging the count, so instant clicks sent from outside
/// can be checked. Opened with --debug --scene TapCount; Escape (back) ends the run, so a driver that is done
/// need not wait out a fixed run time.
/// </summary>
public static class TapCountScene
{
    public const string Name = "TapCount";
    public const string ButtonLog = "Tap count: button ";
    public const string LaneLog = "Tap count: lane ";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    static void Build()
    {
        new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" };
        var canvas = GameCanvas.Create("Canvas", 10).transform;
        var counter = canvas.gameObject.AddComponent<TapCounter>();
        var button = InSongScreenBuilder.Button(canvas, "TapButton", "ui/button-primary", "Tap", 40);
        MenuSceneBuilder.Place((RectTransform)button.transform, 0.75f, 420, 160);
        button.GetComponent<Button>()!.onClick.AddListener(counter.OnButton);
        counter.label = MenuSceneBuilder.Label(canvas, "Counts", "", 30);
        MenuSceneBuilder.Place(counter.label.rectTransform, 0.55f, 640, 100);
        counter.Show();
    }
}

/// <summary>Counts button clicks and lower-half touches that begin, as the game's touch reader would see them.</summary>
public class TapCounter : ScriptBehaviour
{
    public Text? label;
    public int buttonTaps, laneTaps;

    public void OnButton()
    {
        buttonTaps++;
        Debug.Log(TapCountScene.ButtonLog + buttonTaps);
        Show();
    }

    protected override void Update()
    {
        if (DesktopKeys.BackDown()) Application.Quit();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase != TouchPhase.Began || t.position.y >= Screen.height * 0.5f) continue;
            laneTaps++;
            Debug.Log(TapCountScene.LaneLog + laneTaps);
            Show();
        }
    }

    public void Show()
    {
        if (label.IsAlive()) label.text = "button " + buttonTaps + "   lane " + laneTaps;
    }
}
