using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Keeps a text in the colour of another, or only in its alpha, so the rating words grow, take the rating's
/// colour and fade together with the pop-up's own text.
/// </summary>
public class TextTintFollower : ScriptBehaviour
{
    public Text? source;
    public bool alphaOnly;
    Text? own;

    protected override void Awake() => own = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (!source.IsAlive() || !own.IsAlive()) return;
        var c = source.color;
        own.color = alphaOnly ? new Color(own.color.r, own.color.g, own.color.b, c.a) : c;
    }
}
