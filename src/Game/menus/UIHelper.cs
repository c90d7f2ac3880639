using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>Stateless UI functions: fitting an image to its sprite, a picture download, and copying a template under a parent.</summary>
public static class UIHelper
{
    /// <summary>Keeps the image's width and gives it the height of its sprite's aspect; without a sprite nothing changes.</summary>
    public static void FitHeightToSprite(Image image)
    {
        // An image that has no sprite yet keeps its size: there is no aspect to follow.
        var sprite = image.sprite;
        if (sprite is null) return;
        float w = sprite.rect.width, h = sprite.rect.height;
        if (w / h == 0f || float.IsNaN(w / h)) return;
        var rt = image.rectTransform;
        float width = rt.rect.width;
        rt.sizeDelta = new Vector2(rt.sizeDelta.x, width * h / w);
    }

    /// <summary>A task that downloads a picture into the raw image; its owner runs it with StartCoroutine.</summary>
    public static IEnumerator LoadImageFromUrl(RawImage _rawImage, string _imagePath, Action? _completeCb, Action? _failCb, bool showLoading) =>
        new LoadImageRoutine(_rawImage, _imagePath, _completeCb, _failCb, showLoading);

    public static GameObject CreateFromTemplate(GameObject template, Transform parent) =>
        CreateFromTemplate(template, Vector3.zero, Vector3.one, parent, true);

    public static GameObject CreateFromTemplate(GameObject template, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition)
    {
        var copy = EngineObject.Instantiate(template, Vector3.zero, Quaternion.identity);
        return PlaceUnder(copy, position, scale, parent, keepWorldPosition);
    }

    public static T? CreateFromTemplate<T>(GameObject template, Transform parent, bool keepWorldPosition) where T : Component =>
        CreateFromTemplate(template, Vector3.zero, Vector3.one, parent, keepWorldPosition).GetComponent<T>();

    public static T? CreateFromTemplate<T>(GameObject template, Vector3 position, Transform parent, bool keepWorldPosition) where T : Component =>
        CreateFromTemplate(template, position, Vector3.one, parent, keepWorldPosition).GetComponent<T>();

    public static T? CreateFromTemplate<T>(GameObject template, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition) where T : Component =>
        CreateFromTemplate(template, position, scale, parent, keepWorldPosition).GetComponent<T>();

    public static GameObject PlaceUnder(GameObject obj, Vector3 position, Vector3 scale, Transform parent, bool keepWorldPosition)
    {
        obj.transform.SetParent(parent, keepWorldPosition);
        obj.transform.localScale = scale;
        if (obj.transform is RectTransform rt)
        {
            rt.anchoredPosition3D = position;
            // A rectangle stretched over its whole parent fills it exactly.
            if (rt.anchorMax == Vector2.one && rt.anchorMin == Vector2.zero) rt.sizeDelta = Vector2.zero;
        }
        else obj.transform.localPosition = position;
        return obj;
    }
}
