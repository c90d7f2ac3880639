/*
 * Maps points between world units, screen pixels and viewport fractions, and keeps a static list
 * of enabled cameras. The enable hook adds a camera to the list; the disable and destroy hooks
 * remove it, and main searches it in the order of enabling. World and screen conversions share
 * pixelRect, PixelsPerUnit and RotateByCamera, and the viewport ones build on them.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Rendering;

/// <summary>
/// Orthographic camera: the view is 2 × <see cref="orthographicSize"/> world units tall, centred on the camera's position.
/// Screen points are pixels from the bottom-left corner.
/// </summary>
public class Camera : Behaviour
{
    static readonly List<Camera> liveCameras = new();

    static Camera() => EngineSystems.OnReset(() => liveCameras.Clear());

    public bool orthographic = true;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public float depth;
    public int cullingMask = -1;
    /// <summary>Normalized viewport rectangle within the screen.</summary>
    public Rect rect = new(0, 0, 1, 1);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            // Holds the fallback while the search goes on, since a tagged camera later in the list
            // still wins.
            Camera? first = null;
            for (int i = 0; i < liveCameras.Count; i++)
            {
                var c = liveCameras[i];
                if (!c.IsAlive()) continue;
                if (c.gameObject.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static int allCamerasCount => liveCameras.Count;

    internal static List<Camera> LiveCameras => liveCameras;

    /// <summary>
    /// At least one pixel, so aspect and the viewport conversions never divide by zero.
    /// </summary>
    public int pixelWidth => Math.Max(1, (int)MathF.Round(Screen.width * rect.width));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(Screen.height * rect.height));
    public Rect pixelRect => new(Screen.width * rect.x, Screen.height * rect.y, pixelWidth, pixelHeight);
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>Screen pixels per world unit.</summary>
    internal float PixelsPerUnit => pixelHeight / (2f * MathF.Max(1e-6f, orthographicSize));

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        var pr = pixelRect;
        float k = 1f / PixelsPerUnit;
        // Offset from the viewport's centre in world units. At 1920 × 1080 with size 5 a unit is
        // 108 pixels, so x = 1500 gives (1500 - 960) / 108 = 5.
        float dx = (screen.x - pr.x - pr.width * 0.5f) * k, dy = (screen.y - pr.y - pr.height * 0.5f) * k;
        // Turns the offset from the camera's axes to the world's, so it must come before the
        // position is added.
        RotateByCamera(ref dx, ref dy, 1f);
        return new Vector3(p.x + dx, p.y + dy, p.z + screen.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        var pr = pixelRect;
        float dx = world.x - p.x, dy = world.y - p.y;
        // The opposite turn undoes the camera's rotation, making this the inverse of
        // ScreenToWorldPoint.
        RotateByCamera(ref dx, ref dy, -1f);
        float k = PixelsPerUnit;
        return new Vector3(pr.x + pr.width * 0.5f + dx * k, pr.y + pr.height * 0.5f + dy * k, world.z - p.z);
    }

    /// <summary>
    /// Viewport (0.5, 0.5) lands on the camera's own x and y.
    /// </summary>
    public Vector3 ViewportToWorldPoint(Vector3 v) => ScreenToWorldPoint(new Vector3(v.x * pixelWidth + pixelRect.x, v.y * pixelHeight + pixelRect.y, v.z));

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3((s.x - pixelRect.x) / pixelWidth, (s.y - pixelRect.y) / pixelHeight, s.z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s) => new((s.x - pixelRect.x) / pixelWidth, (s.y - pixelRect.y) / pixelHeight, s.z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.x * pixelWidth + pixelRect.x, v.y * pixelHeight + pixelRect.y, v.z);

    /// <summary>
    /// Rotates the offset in place; at 90 degrees with sign 1, (1, 0) becomes (0, 1).
    /// </summary>
    void RotateByCamera(ref float x, ref float y, float sign)
    {
        float angle = transform.WorldAngle * MathUtil.Deg2Rad * sign;
        if (angle == 0) return;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        (x, y) = (x * cos - y * sin, x * sin + y * cos);
    }

    /// <summary>
    /// The check keeps a repeated enable from listing the camera twice, as Remove takes out one
    /// entry only.
    /// </summary>
    internal override void InvokeOnEnable() { if (!liveCameras.Contains(this)) liveCameras.Add(this); }
    internal override void InvokeOnDisable() => liveCameras.Remove(this);
    internal override void InvokeOnDestroy() => liveCameras.Remove(this);
}
