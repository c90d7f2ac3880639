using BeatDuel.Engine.Maths;

namespace BeatDuel.Game.Ui;

/// <summary>
/// The hidden state of the zoom and slide kinds shared by the appear components (their kinds share values
/// 0 to 6): which property a kind moves and where it hides.
/// </summary>
internal readonly struct AppearPose(int kind, Vector3 originScale, Vector2 originPos, float maxZoom, float minZoom, float maxWidth, float maxHeight)
{
    const int ZoomIn = 0, ZoomOut = 1, FromBottom = 3, FromTop = 4, FromLeft = 5, FromRight = 6;

    public bool IsZoom => kind is ZoomIn or ZoomOut;
    public bool IsVerticalSlide => kind is FromBottom or FromTop;
    public bool IsHorizontalSlide => kind is FromLeft or FromRight;

    public Vector3 HiddenScale => originScale * (kind == ZoomIn ? maxZoom : minZoom);
    public float HiddenY => originPos.y + (kind == FromTop ? maxHeight : -maxHeight);
    public float HiddenX => originPos.x + (kind == FromRight ? maxWidth : -maxWidth);

    /// <summary>The position with the coordinate this kind slides put where it hides; other kinds leave it as it is.</summary>
    public Vector2 HiddenPosition(Vector2 current) =>
        IsVerticalSlide ? new Vector2(current.x, HiddenY) : IsHorizontalSlide ? new Vector2(HiddenX, current.y) : current;
}
