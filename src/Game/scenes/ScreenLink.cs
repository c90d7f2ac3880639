using BeatDuel.Engine.Inputs;

namespace BeatDuel.Game.Scenes;

/// <summary>A button of a placeholder screen: its caption, the scene it leads to and the key that presses it.</summary>
public sealed record ScreenLink(string Caption, string Scene, KeyCode Key);
