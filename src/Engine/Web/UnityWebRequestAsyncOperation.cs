namespace BeatDuel.Engine;

/// <summary>What <see cref="UnityWebRequest.SendWebRequest"/> returns: yield it to wait for the reply.</summary>
public sealed class UnityWebRequestAsyncOperation : AsyncOperation
{
    internal UnityWebRequestAsyncOperation(UnityWebRequest request) { webRequest = request; }

    public UnityWebRequest webRequest { get; }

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
