using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Bench;

/// <summary>Pieces the frame benchmarks build their scenes from.</summary>
static class BenchScene
{
    public static Camera MainCamera()
    {
        var cam = new GameObject("Main Camera", typeof(Camera)) { tag = "MainCamera" }.GetComponent<Camera>()!;
        cam.orthographicSize = 5;
        return cam;
    }

    /// <summary>A plain square sprite on its own texture.</summary>
    public static Sprite Square(int pixels)
    {
        var tex = new Texture2D(pixels, pixels);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, pixels, pixels), new Vector2(0.5f, 0.5f));
    }
}
