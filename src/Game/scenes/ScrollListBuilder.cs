using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>A menu's scrolled list: a shaded view, a clipped viewport and a row of items that grows with them.</summary>
public static class ScrollListBuilder
{
    /// <summary>
    /// The view under <paramref name="parent"/> (the caller places its rectangle) with its content row,
    /// vertical or horizontal; the content is anchored to the list's start edge and sized by its items.
    /// </summary>
    public static (ScrollRect Scroll, RectTransform View, Transform Content) Build(Transform parent, string name, bool vertical, float shade, float spacing)
    {
        var view = MenuSceneBuilder.NewUi(parent, name, typeof(Image), typeof(ScrollRect));
        view.GetComponent<Image>()!.color = new Color(0, 0, 0, shade);
        var viewport = MenuSceneBuilder.NewUi(view.transform, "Viewport", typeof(RectClip));
        MenuSceneBuilder.Stretch((RectTransform)viewport.transform);
        var content = MenuSceneBuilder.NewUi(viewport.transform, "Content",
            vertical ? typeof(VerticalLayoutGroup) : typeof(HorizontalLayoutGroup), typeof(ContentSizeFitter));
        var crt = (RectTransform)content.transform;
        crt.anchorMin = vertical ? new Vector2(0, 1) : new Vector2(0, 0);
        crt.anchorMax = vertical ? new Vector2(1, 1) : new Vector2(0, 1);
        crt.pivot = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
        crt.sizeDelta = Vector2.zero;
        var layout = content.GetComponent<HorizontalOrVerticalLayoutGroup>()!;
        layout.spacing = spacing;
        layout.padding = new RectOffset(20, 20, 20, 20);
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        var fitter = content.GetComponent<ContentSizeFitter>()!;
        if (vertical) fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        else fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.GetComponent<ScrollRect>()!;
        scroll.horizontal = !vertical;
        scroll.vertical = vertical;
        scroll.viewport = (RectTransform)viewport.transform;
        scroll.content = crt;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return (scroll, (RectTransform)view.transform, content.transform);
    }
}
