/*
 * Converts between screen points and a rectangle's local space, and EventCamera picks the camera
 * argument for it. With a null camera, screen x and y pass through as world x and y. The
 * containment test reuses the local conversion.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>Screen ↔ rectangle conversions. A null camera means a screen-space overlay canvas (world = screen pixels).</summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        // No ray is cast against the rectangle's plane: the point gets z 0, becomes a world point,
        // and the local result keeps only x and y.
        Vector3 world = cam is null ? new Vector3(screenPoint.x, screenPoint.y) : cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y));
        localPoint = rect.InverseTransformPoint(world);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = cam is null ? new Vector3(screenPoint.x, screenPoint.y) : cam.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y));
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null)
    {
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local);
        var r = rect.rect;
        // Testing in local space lets rotation and scale be honoured; all four edges count as
        // inside.
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint) =>
        cam is null ? new Vector2(worldPoint.x, worldPoint.y) : (Vector2)cam.WorldToScreenPoint(worldPoint);

    /// <summary>The camera events on this canvas's elements are seen through (null for overlays).</summary>
    internal static Camera? EventCamera(Component c)
    {
        var canvas = c.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        canvas = canvas.rootCanvas;
        // ScreenSpaceCamera canvases also get null here, like overlays.
        return canvas.renderMode == RenderMode.WorldSpace ? canvas.worldCamera ?? Camera.main : null;
    }
}
