using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Screens;

/// <summary>
/// Which revive panel a loss gets and whether it is free, from the launch count, the song position and the
/// ad state; the settings are passed in, so the table can be driven without a scene.
/// </summary>
public static class ReviveRules
{
    /// <summary>Free by launches (once a run) or by an early loss (every time); both bounds count as inside.</summary>
    public static bool IsFree(bool isFreeRevivalOffered, int launches, float songPosition, int launchLimit, int secondsLimit) =>
        (!isFreeRevivalOffered && launches <= launchLimit) || songPosition <= secondsLimit;

    public static RevivePanel Choose(bool isFreeRevivalOffered, int launches, float songPosition, bool interstitialReady,
        int dialogType, int launchLimit, int secondsLimit)
    {
        if (IsFree(isFreeRevivalOffered, launches, songPosition, launchLimit, secondsLimit)) return RevivePanel.Plain;
        return interstitialReady && dialogType == 0 ? RevivePanel.Auto : RevivePanel.Plain;
    }

    /// <summary>A free revive early in the song gives half health; one granted by the launch rule gives full.</summary>
    public static bool FreeReviveIsHalf(float songPosition, int secondsLimit) => songPosition <= secondsLimit;

    public static bool IsFreeNow(float songPosition) =>
        IsFree(PlayCounterPrefs.isFreeRevivalOffered, PlayCounterPrefs.GetNumberTimePlayGame(), songPosition,
            GameSettings.freeRevivalLaunches, GameSettings.freeRevivalSeconds);
}
