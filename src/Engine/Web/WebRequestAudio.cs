using BeatDuel.Engine.Audio;

namespace BeatDuel.Engine.Web;

public static class WebRequestAudio
{
    /// <summary>A GET whose reply becomes an audio clip (see <see cref="ResponseHandlerAudioClip.GetContent"/>).</summary>
    public static WebRequest GetAudioClip(string uri, AudioType audioType) =>
        new(uri, WebRequest.kHttpVerbGET, new ResponseHandlerAudioClip(uri, audioType), null);
}
