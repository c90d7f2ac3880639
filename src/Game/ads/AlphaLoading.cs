namespace BeatDuel.Game.Ads;

/// <summary>
/// Stand-in for the ad-time loading overlay until the ads screens land: it only remembers whether it is
/// shown, so the flows that open and close it can be followed.
/// </summary>
public class AlphaLoading : ScriptBehaviour
{
    static AlphaLoading? instance;

    static AlphaLoading() => EngineSystems.OnReset(() => instance = null);

    public bool isShown;

    /// <summary>The text shown in place of the percent, once one is set.</summary>
    public string? customLoadingText;

    public static AlphaLoading Instance
    {
        get
        {
            if (instance.IsAlive()) return instance;
            var go = new GameObject("AlphaLoadingCanvas");
            DontDestroyOnLoad(go);
            instance = go.AddComponent<AlphaLoading>();
            return instance;
        }
    }

    public void StartLoading(float fadeTime) => isShown = true;

    public void ShowCustomLoadingText(string text) => customLoadingText = text;

    public void EndLoading(float fadeTime)
    {
        isShown = false;
        Destroy(gameObject, fadeTime);
        instance = null;
    }
}
