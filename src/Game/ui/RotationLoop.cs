using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;

namespace BeatDuel.Game.Ui;

/// <summary>Turns its object steadily about its own Z axis, one full turn every <see cref="timePerLoop"/> seconds.</summary>
public class RotationLoop : ScriptBehaviour
{
    public const int Turns = 10000;

    public float timePerLoop = 10f;

    protected override void Start()
    {
        transform.LocalRotateTo(new Vector3(0, 0, 360), timePerLoop, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear)
            .SetLoops(Turns, LoopType.Restart);
    }
}
