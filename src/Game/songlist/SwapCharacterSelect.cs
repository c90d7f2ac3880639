using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Songlist;

/// <summary>
/// The side chooser of a song row: side 1 plays the player's own singer, side 2 the opponent's. Side 2 opens
/// with one rewarded ad per song (or from the start for a few songs); the row copies the choice at Play.
/// </summary>
public class SwapCharacterSelect : ScriptBehaviour
{
    public const string NoAdsToast = "No ads! Please try again later!";
    public const string SkippedAdToast = "You skip ads! Finish ads to unlock character!";

    public Image? char1Image;
    public Image? char2Image;
    public GameObject? gSelect1;
    public GameObject? gSelect2;
    public GameObject? gLockChar2;

    public Song? song;
    public bool isSwapCharacter;

    public static List<string> defaultUnlockSongIds => BuiltInSongs.defaultUnlockSongIds;

    public void Init(Song song)
    {
        isSwapCharacter = false;
        this.song = song;
        if (song.myCharacterIcon is not null && char1Image.IsAlive()) char1Image.sprite = song.myCharacterIcon;
        if (song.opCharacterIcon is not null && char2Image.IsAlive()) char2Image.sprite = song.opCharacterIcon;
        if (char1Image.IsAlive()) UIHelper.FitHeightToSprite(char1Image);
        if (char2Image.IsAlive()) UIHelper.FitHeightToSprite(char2Image);
        SelectChar1();
        updateChar2Lock();
    }

    public void SelectChar1()
    {
        if (gSelect1.IsAlive()) gSelect1.SetActive(true);
        if (gSelect2.IsAlive()) gSelect2.SetActive(false);
        isSwapCharacter = false;
    }

    public void SelectChar2()
    {
        if (song is null) return;
        if (song.IsSwapCharacterUnlocked())
        {
            isSwapCharacter = true;
            if (gSelect1.IsAlive()) gSelect1.SetActive(false);
            if (gSelect2.IsAlive()) gSelect2.SetActive(true);
            return;
        }
        if (!AdsManager.ins.IsAlive())
        {
            ShowToast(NoAdsToast);
            return;
        }
        AdsManager.ins.ShowRewardedAd(onChar2AdRewarded, () => ShowToast(NoAdsToast), () => ShowToast(SkippedAdToast), true);
    }

    void onChar2AdRewarded()
    {
        AlphaLoading.Instance.EndLoading(0.5f);
        if (song is null) return;
        // Stored and saved at once: an unlock paid for with an ad must survive the app being closed right after.
        song.UnlockSwapCharacter();
        updateChar2Lock();
        SelectChar2();
        Analytics.NewDesignEvent("SwapCharacter:Unlock:" + song.id);
    }

    void updateChar2Lock()
    {
        if (gLockChar2.IsAlive()) gLockChar2.SetActive(song is not null && !song.IsSwapCharacterUnlocked());
    }

    static void ShowToast(string message) => ToastManager.Instance?.showToast(message, false, null);
}
