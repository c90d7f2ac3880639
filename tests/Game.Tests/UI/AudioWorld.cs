using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Hosting;
using BeatDuel.Game.Tests.Content;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.UI;

/// <summary>A headless run over the generated content that notes every effect played; the audio manager on demand.</summary>
internal sealed class AudioWorld : IDisposable
{
    public readonly EngineHost Host = new(ContentFolder.Root);
    public readonly RecordingAudioBackend Audio = new();

    public AudioManager2 Manager => AudioManager2.Instance;

    public AudioSource Music => Manager.bgmSource!;

    /// <summary>A silent clip of the given length, played by the manual backend like any other.</summary>
    public static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    /// <summary>The manager playing <paramref name="clip"/> at full level, without a fade.</summary>
    public AudioClip Playing(AudioClip clip)
    {
        Manager.PlayBGMusic(clip, false);
        Host.Step();
        return clip;
    }

    public void Dispose()
    {
        Audio.Uninstall();
        Host.Dispose();
    }
}
