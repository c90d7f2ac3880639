using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Core;

/// <summary>Turns one UI element at a constant rate; positive speeds turn counter-clockwise.</summary>
public class Spinner : ScriptBehaviour
{
    public RectTransform? Progress;
    public float RotationSpeed = 100f;

    protected override void Update()
    {
        if (Progress.IsAlive()) Progress.Rotate(0f, 0f, RotationSpeed * Time.deltaTime);
    }
}
