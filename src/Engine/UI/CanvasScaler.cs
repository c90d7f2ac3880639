using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.UI;

/// <summary>Scales a root canvas from a reference resolution to the screen.</summary>
public class CanvasScaler : UIComponent
{
    public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize, ConstantPhysicalSize }
    public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(800, 600);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches the screen's width, 1 its height; values between blend them on a log scale.</summary>
    public float matchWidthOrHeight;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;
    public float defaultSpriteDPI = 96f;

    /// <summary>The canvas scale this scaler wants for a screen of the given size.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
            {
                float rw = MathF.Max(1e-3f, referenceResolution.x), rh = MathF.Max(1e-3f, referenceResolution.y);
                float sw = screenWidth / rw, sh = screenHeight / rh;
                return screenMatchMode switch
                {
                    ScreenMatchMode.Expand => MathF.Min(sw, sh),
                    ScreenMatchMode.Shrink => MathF.Max(sw, sh),
                    _ => MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(sw), MathF.Log2(sh), MathUtil.Clamp01(matchWidthOrHeight))),
                };
            }
            case ScaleMode.ConstantPhysicalSize:
                return Screen.dpi / MathF.Max(1f, defaultSpriteDPI);
            default:
                return scaleFactor;
        }
    }
}
