namespace BeatDuel.Game.Core;

/// <summary>How a remote value of a setting is written as text.</summary>
public enum GameSettingKind
{
    Int,
    Float,
    Color,
    Text,
}
