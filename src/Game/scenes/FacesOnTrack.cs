using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Slides the health bar's two faces along their handle so the pair stays over the bar's track. The handle
/// marks the border between the shares and reaches the track's end at full or empty health, where the outer
/// face would otherwise hang past it; in between the pair stays centred on the border.
/// </summary>
public class FacesOnTrack : ScriptBehaviour
{
    /// <summary>The rectangle the faces keep inside, across; an ancestor of this object.</summary>
    public RectTransform? track;

    protected override void OnEnable() => Keep();

    protected override void LateUpdate() => Keep();

    public void Keep()
    {
        if (!track.IsAlive() || transform is not RectTransform own || own.parent is not { } parent) return;
        // Parent units to track units, so a scaled bar keeps its faces on the track too.
        float k = parent.lossyScale.x / track.lossyScale.x;
        if (!(k > 0) || float.IsInfinity(k)) return;
        var at = own.anchoredPosition;
        var r = own.rect;
        float left = track.InverseTransformPoint(own.TransformPoint(new Vector3(r.xMin, 0))).x - at.x * k;
        float right = track.InverseTransformPoint(own.TransformPoint(new Vector3(r.xMax, 0))).x - at.x * k;
        var bounds = track.rect;
        float shift = left < bounds.xMin ? bounds.xMin - left : right > bounds.xMax ? bounds.xMax - right : 0;
        float x = shift / k;
        if (x != at.x) own.anchoredPosition = new Vector2(x, at.y);
    }
}
