using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Routines;
using BeatDuel.Game.Level;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>A self-playing testers' run presses the first download button it finds, for a picture of a download.</summary>
public class PackListAutoDownload : ScriptBehaviour
{
    protected override void Start() => StartCoroutine(PressSoon());

    IEnumerator PressSoon()
    {
        yield return new WaitForSeconds(0.3f);
        foreach (var row in GetComponentsInChildren<AssetPackInfoController>())
            if (row.assetPackStatus == AssetPackStatus.PACKSTATUS_NEEDS_DOWNLOAD)
            {
                row.StartDownload();
                yield break;
            }
    }
}
