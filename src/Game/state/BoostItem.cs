/*
 * Offers a boost in exchange for a rewarded ad. Start writes the rate on the label, sets the mark
 * and wires the click; the click asks AdsManager for an ad, which ends in OnActive or
 * OnAdNotRewarded. The record of a taken boost is the matching flag on LevelController, which
 * OnActive sets and IsTaken reads back, so the button keeps no state of its own.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;

namespace BeatDuel.Game.State;

/// <summary>A button that offers one boost for a rewarded ad and marks it while it is taken.</summary>
public class BoostItem : ScriptBehaviour
{
    public GameObject? gInUse;
    public Text? txtInfo;
    public BoostType boostType;

    protected override void Start()
    {
        // A boost type without a rate leaves label and mark as they are; the click is wired either
        // way.
        if (TryRate(boostType, out float rate))
        {
            // The invariant culture keeps the decimal point on every device: 1.5 shows as "x1.5",
            // not "x1,5".
            if (txtInfo is not null) txtInfo.text = "x" + rate.ToString(CultureInfo.InvariantCulture);
            ShowInUse(IsTaken());
        }
        GetComponent<Button>()?.onClick.AddListener(OnBtnClick);
    }

    public void OnBtnClick()
    {
        if (!AdsManager.ins.IsAlive())
        {
            OnAdNotRewarded();
            return;
        }
        AdsManager.ins.ShowRewardedAd(OnActive, OnAdNotRewarded, OnAdNotRewarded, true);
    }

    public void OnActive()
    {
        ShowInUse(true);
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        switch (boostType)
        {
            case BoostType.Health: level.isBoostHealth = true; break;
            case BoostType.SpeedDown: level.isBoostSpeedDown = true; break;
            case BoostType.SpeedUp: level.isBoostSpeedUp = true; break;
        }
        // GetCurrentSong is asked only when the list holds a song; with an empty list the event
        // ends in an empty id, as in "BoostItem:Health:".
        var songId = level.listSong.Count > 0 ? level.GetCurrentSong().id : "";
        Analytics.NewDesignEvent("BoostItem:" + boostType + ":" + songId);
    }

    /// <summary>
    /// No reward: the mark goes back to what the level state holds, so a boost taken earlier stays shown.
    /// </summary>
    public void OnAdNotRewarded() => ShowInUse(IsTaken());

    bool IsTaken()
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return false;
        return boostType switch
        {
            BoostType.Health => level.isBoostHealth,
            BoostType.SpeedDown => level.isBoostSpeedDown,
            BoostType.SpeedUp => level.isBoostSpeedUp,
            _ => false,
        };
    }

    void ShowInUse(bool shown)
    {
        if (gInUse.IsAlive()) gInUse.SetActive(shown);
    }

    static bool TryRate(BoostType type, out float rate)
    {
        // NaN marks a type without a rate, so a configured rate of 0 still counts as one. It has
        // to be tested with IsNaN, because NaN never equals itself.
        rate = type switch
        {
            BoostType.Health => GameSettings.healthBoostRate,
            BoostType.SpeedDown => GameSettings.speedDownBoostRate,
            BoostType.SpeedUp => GameSettings.speedUpBoostRate,
            _ => float.NaN,
        };
        return !float.IsNaN(rate);
    }
}
