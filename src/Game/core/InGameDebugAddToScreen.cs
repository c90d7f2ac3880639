using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Core;

/// <summary>A marker scenes may hold for the debug console's place on screen; it does nothing itself.</summary>
public class InGameDebugAddToScreen : ScriptBehaviour
{
}
