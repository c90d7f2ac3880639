namespace BeatDuel.Game.Level;

/// <summary>
/// Stand-in for the asset-pack service until the level data lands: every week's pack is present, so a
/// load ends at once with success. Tests can hold a load open or make it fail.
/// </summary>
public class AssetDeliveryDownload : Singleton<AssetDeliveryDownload>
{
    public bool isDone;
    public string? statusText;
    public string? loadedWeekId;

    /// <summary>When false, a load stays running until <see cref="FinishLoad"/> is called.</summary>
    public bool finishAtOnce = true;
    /// <summary>Whether the next load delivers its pack.</summary>
    public bool packAvailable = true;

    Action? pendingSuccess;
    Action? pendingFailure;
    string? pendingWeekId;

    public void LoadPack(Song song, Action? success = null, Action? failure = null)
    {
        isDone = false;
        loadedWeekId = null;
        pendingWeekId = song.weekId;
        pendingSuccess = success;
        pendingFailure = failure;
        statusText = "Downloading data...0%";
        if (finishAtOnce) FinishLoad(packAvailable);
    }

    public void FinishLoad(bool delivered)
    {
        isDone = true;
        if (delivered)
        {
            statusText = "Downloading data...100%";
            loadedWeekId = pendingWeekId;
            pendingSuccess?.Invoke();
        }
        else
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Couldn't load pack {0} : {1}", pendingWeekId, "PackUnavailable"));
            pendingFailure?.Invoke();
        }
    }

    public bool HasLoadedMap() => loadedWeekId is not null;

    /// <summary>The week whose pack is loaded now.</summary>
    public string? weekId => loadedWeekId;

    /// <summary>A stage template of the loaded pack; mounted packs share the content layout.</summary>
    public GameObject? LoadMap(string name) => SongIds.IsSafe(name) ? Resources.Load<GameObject>("maps/" + name) : null;
}
