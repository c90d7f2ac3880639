using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Core;

/// <summary>
/// The plain elements screens are built from in code: a UI object, a centred label, a rect that fills its parent.
/// Kept here, below the scene builders, so the stand-in ad screens can draw with them too.
/// </summary>
public static class CanvasElements
{
    /// <summary>The light text colour of labels on the game's dark panels.</summary>
    public static readonly Color Cream = new(1f, 0.965f, 0.898f);

    public static GameObject NewUi(Transform parent, string name, params Type[] components)
    {
        var all = new Type[components.Length + 1];
        all[0] = typeof(RectTransform);
        components.CopyTo(all, 1);
        var go = new GameObject(name, all);
        go.transform.SetParent(parent, false);
        return go;
    }

    public static Text Label(Transform parent, string name, string text, int size)
    {
        var t = NewUi(parent, name, typeof(Text)).GetComponent<Text>()!;
        t.text = text;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = Cream;
        t.raycastTarget = false;
        return t;
    }

    public static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.offsetMin = Vector2.zero;
        rt.offsetMax = Vector2.zero;
    }
}
