namespace BeatDuel.Game.Ui;

/// <summary>Stand-in for the audio manager until it lands: it remembers the effects and music asked for.</summary>
public class AudioManager2 : ScriptBehaviour
{
    static AudioManager2? instance;

    static AudioManager2() => EngineSystems.OnReset(() => instance = null);

    public AudioClip? bgMusic;
    public bool bgFade;
    public readonly List<string> playedSfx = new();

    public static AudioManager2 Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject(nameof(AudioManager2));
            DontDestroyOnLoad(go);
            return instance = go.AddComponent<AudioManager2>();
        }
    }

    public void PlayBGMusic(AudioClip? clip, bool fade)
    {
        bgMusic = clip;
        bgFade = fade;
    }

    public void PlaySFX(string clipName, string folder, float volume) => playedSfx.Add(clipName);
}
