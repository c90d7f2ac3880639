using System.Collections;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The home screen's way into a song until the menus land: starts the first song of story week 1 on
/// normal. A self-playing debug run presses it once the home screen is up.
/// </summary>
public class PlaySongButton : ScriptBehaviour
{
    public const string Caption = "Play Week 1";
    public PlaceholderScreen? screen;

    public static PlaySongButton Add(Transform canvas, PlaceholderScreen screen)
    {
        var go = MenuSceneBuilder.NewUi(canvas, "Button " + Caption, typeof(Image), typeof(Button));
        var image = go.GetComponent<Image>()!;
        image.sprite = Resources.Load<Sprite>("ui/button-gold") ?? Resources.Load<Sprite>("ui/button-primary");
        MenuSceneBuilder.Place(image.rectTransform, 0.57f, 420, 110);
        var caption = MenuSceneBuilder.Label(go.transform, "Label", Caption, 40);
        caption.color = new Color(0.106f, 0.086f, 0.18f);
        MenuSceneBuilder.Stretch(caption.rectTransform);
        var button = go.AddComponent<PlaySongButton>();
        button.screen = screen;
        go.GetComponent<Button>()!.onClick.AddListener(button.Press);
        return button;
    }

    protected override void Start()
    {
        if (TestersOptions.Current.Autoplay) StartCoroutine(PressWhenUp());
    }

    IEnumerator PressWhenUp()
    {
        yield return new WaitForSeconds(GameScenes.HomeStartupSeconds + 0.5f);
        // A testers' run may name its song instead of week 1's first.
        if (TestersOptions.Current.SongId is { } songId && screen.IsAlive()) screen.PlaySong(songId);
        else Press();
    }

    public void Press()
    {
        if (screen.IsAlive()) screen.PlayFirstStorySong(1);
    }
}
