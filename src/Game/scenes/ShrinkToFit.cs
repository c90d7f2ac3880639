using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Scales its rectangle down evenly while its parent is smaller than it, never up: a panel laid out for the
/// portrait screen then still shows whole in the room a wide window leaves it.
/// </summary>
public class ShrinkToFit : ScriptBehaviour
{
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (transform is not RectTransform own || own.parent is not RectTransform parent) return;
        var size = own.rect.size;
        var room = parent.rect.size;
        if (!(size.x > 0) || !(size.y > 0) || !(room.x > 0) || !(room.y > 0)) return;
        float scale = MathF.Min(1f, MathF.Min(room.x / size.x, room.y / size.y));
        var now = own.localScale;
        if (now.x != scale || now.y != scale) own.localScale = new Vector3(scale, scale, now.z);
    }
}
