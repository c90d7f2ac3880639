using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Scenes;

/// <summary>Asks for a screen's music when the screen starts: the audio manager cross-fades from whatever played before.</summary>
public class SceneMusic : ScriptBehaviour
{
    /// <summary>The clip under the music folder; none fades the music out.</summary>
    public string? clipName;

    public static SceneMusic Add(string? clipName)
    {
        var music = new GameObject("SceneMusic").AddComponent<SceneMusic>();
        music.clipName = clipName;
        return music;
    }

    protected override void Start()
    {
        if (clipName is null) AudioManager2.Instance.PlayBGMusic((AudioClip?)null, true);
        else AudioManager2.Instance.PlayBGMusic(clipName);
    }
}
