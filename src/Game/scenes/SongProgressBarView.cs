using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Music;

namespace BeatDuel.Game.Scenes;

/// <summary>The in-song screen's progress bar: a thin track along the bottom, the time left at its right end, the elapsed seconds at its left.</summary>
public static class SongProgressBarView
{
    /// <summary>Canvas units from the bottom of the layer to the bar's middle.</summary>
    public const float BottomGap = 51f;

    public static MusicTimeBar AddTo(Transform canvas)
    {
        var root = MenuSceneBuilder.NewUi(canvas, "MusicTimeBar");
        // Along the bottom edge of the layer it stands on, clear of the score line, the health bar and the pause button at the top.
        var rt = (RectTransform)root.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(600, 40);
        rt.anchoredPosition = new Vector2(0, BottomGap);

        var track = MenuSceneBuilder.NewUi(root.transform, "Slider", typeof(Image), typeof(Slider));
        var trackImage = track.GetComponent<Image>()!;
        trackImage.color = new Color(0.1f, 0.1f, 0.15f, 0.8f);
        trackImage.raycastTarget = false;
        var trackRect = trackImage.rectTransform;
        trackRect.anchorMin = new Vector2(0.12f, 0.35f);
        trackRect.anchorMax = new Vector2(0.84f, 0.65f);
        trackRect.offsetMin = trackRect.offsetMax = Vector2.zero;
        var fill = MenuSceneBuilder.NewUi(track.transform, "Fill", typeof(Image)).GetComponent<Image>()!;
        fill.color = new Color(1f, 0.74f, 0.03f);
        fill.raycastTarget = false;
        MenuSceneBuilder.Stretch(fill.rectTransform);
        var slider = track.GetComponent<Slider>()!;
        slider.fillRect = fill.rectTransform;
        slider.interactable = false;

        var left = MenuSceneBuilder.Label(root.transform, "TimeLeft", "00:00", 24);
        left.alignment = TextAnchor.MiddleRight;
        Side(left.rectTransform, 0.84f, 1f);
        var elapsed = MenuSceneBuilder.Label(root.transform, "Time", "0", 24);
        elapsed.alignment = TextAnchor.MiddleLeft;
        Side(elapsed.rectTransform, 0f, 0.12f);

        var skip = MenuSceneBuilder.NewUi(root.transform, "Skip", typeof(Image), typeof(Button));
        skip.GetComponent<Image>()!.sprite = Resources.Load<Sprite>("ui/button-secondary");
        MenuSceneBuilder.Place((RectTransform)skip.transform, 1.8f, 160, 50);
        MenuSceneBuilder.Stretch(MenuSceneBuilder.Label(skip.transform, "Label", "+10 s", 22).rectTransform);

        var bar = root.AddComponent<MusicTimeBar>();
        bar.sliderTime = slider;
        bar.txtTimeLeft = left;
        bar.txtTime = elapsed;
        bar.buttonSkipTime = skip.GetComponent<Button>();
        bar.buttonSkipTime!.onClick.AddListener(bar.OnBtnSkipTimeClick);
        return bar;
    }

    static void Side(RectTransform rt, float from, float to)
    {
        rt.anchorMin = new Vector2(from, 0);
        rt.anchorMax = new Vector2(to, 1);
        rt.offsetMin = rt.offsetMax = Vector2.zero;
    }
}
