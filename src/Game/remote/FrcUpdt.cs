namespace BeatDuel.Game.Remote;

/// <summary>
/// Stand-in for the forced-update notice until the backend client lands: with no backend to ask, no update
/// is ever announced and the screen stays as it is.
/// </summary>
public class FrcUpdt : ScriptBehaviour
{
}
