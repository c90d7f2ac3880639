using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Core;

#pragma warning disable CS8981 // The scene data names this empty component in lower case.
/// <summary>An empty component some scenes hold; its start and frame steps do nothing.</summary>
public class sprite : ScriptBehaviour
{
}
#pragma warning restore CS8981
