using BeatDuel.Engine.Scenes;

namespace BeatDuel.Engine.Web;

/// <summary>What <see cref="WebRequest.SendWebRequest"/> returns: yield it to wait for the reply.</summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) { webRequest = request; }

    public WebRequest webRequest { get; }

    public override bool keepWaiting
    {
        get
        {
            webRequest.Poll();
            return !isDone;
        }
    }

    internal void Finish() => Complete();
}
