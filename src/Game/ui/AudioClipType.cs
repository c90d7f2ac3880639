namespace BeatDuel.Game.Ui;

/// <summary>The kind of a clip, which selects its resource folder.</summary>
public enum AudioClipType
{
    Background = 0,
    Voice = 1,
    SFX = 2,
}
