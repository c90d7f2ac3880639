namespace BeatDuel.Game.Screens;

/// <summary>Stand-in for the rating pop-up until the in-song screens land.</summary>
public class TextScoreBonusEffect : ScriptBehaviour
{
}
