using System.Collections;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The home placeholder's feedback buttons: one shows a toast, one opens the common dialog. A debug run can
/// ask for a toast, the dialog or the quit prompt once the start-up overlay is gone.
/// </summary>
public class HomeFeedbackButtons : ScriptBehaviour
{
    public const string ToastText = "Welcome back to BeatDuel!";
    public const string DialogTitle = "NOTICE";
    public const string DialogMessage = "Songs, weeks and duels are on their way. Stay tuned!";

    public static void Add(Transform canvas)
    {
        var go = new GameObject("HomeFeedbackButtons");
        go.AddComponent<HomeFeedbackButtons>();
        // Small, side by side over the skyline: clear of the singers and of the prompt the banner lifts.
        AddButton(canvas, "Button Toast", "Toast", 0.3f, ShowToast);
        AddButton(canvas, "Button Dialog", "Dialog", 0.7f, ShowDialog);
    }

    static void AddButton(Transform canvas, string name, string caption, float x, Action click)
    {
        var go = MenuSceneBuilder.NewUi(canvas, name, typeof(Image), typeof(Button), typeof(ButtonController));
        var image = go.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>("ui/button-secondary");
        if (image.sprite is null) image.color = new Color(0.95f, 0.6f, 0.3f);
        MenuWidgets.At(image.rectTransform, x, 0.64f, 220, 76);
        var label = MenuSceneBuilder.Label(go.transform, "Label", caption, 32);
        label.color = new Color(0.106f, 0.086f, 0.18f);
        MenuSceneBuilder.Stretch(label.rectTransform);
        go.GetComponent<Button>()!.onClick.AddListener(click);
    }

    public static void ShowToast() => ToastManager.Instance?.showToast(ToastText, false, null);

    public static void ShowDialog()
    {
        var dialog = CommonPopup.ins;
        if (!dialog.IsAlive()) return;
        dialog.Show(DialogTitle, DialogMessage, "OK", dialog.Hide, "Toast", ShowToast);
    }

    protected override void Start()
    {
        if (TestersOptions.Current.OpenOnStart is { } open) StartCoroutine(OpenWhenUp(open));
    }

    IEnumerator OpenWhenUp(string what)
    {
        yield return new WaitWhile(() => SceneLoading.Instance.IsShown);
        switch (what)
        {
            case "toast": ShowToast(); break;
            case "dialog": ShowDialog(); break;
            case "quit": FindObjectOfType<ExitGamePopup>()?.Show(); break;
            default: Debug.LogWarning("Nothing to open on start called '" + what + "'; use toast, dialog or quit."); break;
        }
    }
}
