namespace BeatDuel.Engine;

public static class UnityWebRequestMultimedia
{
    /// <summary>A GET whose reply becomes an audio clip (see <see cref="DownloadHandlerAudioClip.GetContent"/>).</summary>
    public static UnityWebRequest GetAudioClip(string uri, AudioType audioType) =>
        new(uri, UnityWebRequest.kHttpVerbGET, new DownloadHandlerAudioClip(uri, audioType), null);
}
