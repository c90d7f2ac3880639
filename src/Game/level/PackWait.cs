using System.Collections;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Core;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// The wait for a song's week pack before its scene loads, for both song starts (a screen's and a free-play
/// row's): it asks for the pack, shows the delivery's status on the overlay, and gives up after a time limit
/// or when the pack came without its stages.
/// </summary>
public sealed class PackWait
{
    /// <summary>Set when the wait ended without the pack: the caller takes the player back to the screen.</summary>
    public bool Failed { get; private set; }

    public IEnumerator Run(Song song, float timeout)
    {
        Failed = false;
        var packs = AssetDeliveryDownload.Instance;
        if (packs is null)
        {
            Failed = true;
            yield break;
        }
        packs.LoadPack(song);
        float waitStarted = Time.realtimeSinceStartup;
        var fixedStep = new WaitForFixedUpdate();
        while (!packs.isDone)
        {
            yield return fixedStep;
            SceneLoading.Instance.ShowCustomLoadingText(packs.statusText);
            if (Time.realtimeSinceStartup - waitStarted > timeout)
            {
                // A download that never ends must not hold the player behind the overlay.
                Debug.LogError("Pack download for " + song.id + " did not finish in " + timeout + " s");
                Failed = true;
                yield break;
            }
        }
        // Only a run inside an editor goes on without the pack.
        if (!packs.HasLoadedMap() && !Application.isEditor) Failed = true;
    }
}
