using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Core;

/// <summary>
/// The game's screen canvases: scaled from a 720×1280 portrait layout, matched on width, or on height in a
/// window wider than 9:16, so every canvas of a screen shows the whole layout the same way.
/// </summary>
public static class GameCanvas
{
    public static readonly Vector2 ReferenceResolution = new(720, 1280);

    public static GameObject Create(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        go.GetComponent<Canvas>()!.sortingOrder = sortingOrder;
        var scaler = go.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0;
        go.AddComponent<CanvasScaleMatchModifier>();
        return go;
    }
}
