/*
 * Each frame reads the mode keys before the arrows, so a mode key and an arrow pressed together
 * already use the new mode, and then handles presses before releases.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;

namespace BeatDuel.Game.Music;

/// <summary>
/// Testers' keyboard for a singer's poses without a song: 0 hold, 1 tap, 2 miss mode; the arrows play the
/// four directions through the singer's own operations.
/// </summary>
public class TestCharacterController : ScriptBehaviour
{
    /// <summary>
    /// The position in this array is the direction number passed to the singer: left 0, down 1, up
    /// 2, right 3. Reordering it changes which pose an arrow plays.
    /// </summary>
    static readonly KeyCode[] Arrows = [KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow];

    Character? character;
    bool tapMode;
    bool missMode;

    /// <summary>
    /// Looked up once; if no singer is found here, the arrows do nothing.
    /// </summary>
    protected override void Start() => character = FindObjectOfType<Character>();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha0)) (tapMode, missMode) = (false, false);
        if (Input.GetKeyDown(KeyCode.Alpha1)) (tapMode, missMode) = (true, false);
        if (Input.GetKeyDown(KeyCode.Alpha2)) (tapMode, missMode) = (false, true);
        for (int d = 0; d < Arrows.Length; d++)
            if (Input.GetKeyDown(Arrows[d])) PressDirection(d);
        for (int d = 0; d < Arrows.Length; d++)
            if (Input.GetKeyUp(Arrows[d])) ReleaseDirection(d);
    }

    public void PressDirection(int direction)
    {
        if (!character.IsAlive()) return;
        if (tapMode) character.Sing(direction);
        else if (missMode) character.MissNote(direction);
        else character.SingLongStart(direction);
    }

    public void ReleaseDirection(int direction)
    {
        // Only a hold has an end to report; a tap or a miss is complete on the press.
        if (!character.IsAlive() || tapMode || missMode) return;
        character.SingLongEnd(direction);
    }
}
