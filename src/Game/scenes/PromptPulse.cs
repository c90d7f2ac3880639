using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Scenes;

/// <summary>Breathes a prompt's text in and out so the eye finds it.</summary>
public class PromptPulse : ScriptBehaviour
{
    public Text? text;
    public float period = 1.6f;
    public float lowest = 0.35f;

    protected override void Update()
    {
        if (!text.IsAlive()) return;
        float wave = 0.5f + 0.5f * (float)Math.Cos(Time.unscaledTime * 2 * Math.PI / period);
        var c = text.color;
        c.a = lowest + (1 - lowest) * wave;
        text.color = c;
    }
}
