using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;

namespace BeatDuel.Game.Music;

/// <summary>A preview's scale and offset, set on a singer; the weapon preview expects one among its children.</summary>
public class PlayerProperty : ScriptBehaviour
{
    public float scale = 1f;
    public Vector3 offsetPosition;
}
