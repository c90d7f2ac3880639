using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Menus;

/// <summary>The ids of the singers the closet offers, kept beside the selection panels; it does nothing itself.</summary>
public class CharacterSelectionController : ScriptBehaviour
{
    public string[] charcterList = [];
}
