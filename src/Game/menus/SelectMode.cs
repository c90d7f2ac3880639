using BeatDuel.Engine.Core;
using BeatDuel.Game.Ads;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The three-way difficulty switch (easy, normal, hard) with next and previous buttons. It takes the level
/// state's difficulty once when it starts; its owner reads <see cref="currentDifficultMode"/> when a song starts.
/// Every change asks for an interstitial outside the main placements.
/// </summary>
public class SelectMode : ScriptBehaviour
{
    public DifficultMode currentDifficultMode = DifficultMode.normal;
    /// <summary>One view per difficulty, indexed by its value; extra views stay hidden.</summary>
    public GameObject?[] listDifficultMode = [];

    protected override void Start()
    {
        if (LevelController.ins.IsAlive()) currentDifficultMode = LevelController.ins.gameDifficultMode;
        updateModeView();
    }

    public void NextMode()
    {
        int d = (int)currentDifficultMode + 1;
        if (d >= 3) d = 0;
        Change((DifficultMode)d);
    }

    public void PreviousMode()
    {
        int d = (int)currentDifficultMode - 1;
        if (d <= -1) d = 2;
        Change((DifficultMode)d);
    }

    void Change(DifficultMode d)
    {
        currentDifficultMode = d;
        updateModeView();
        if (AdsManager.ins.IsAlive()) AdsManager.ins.ShowAdsAndLoading(false, null, null);
    }

    public void updateModeView()
    {
        for (int i = 0; i < listDifficultMode.Length; i++)
            if (listDifficultMode[i].IsAlive()) listDifficultMode[i]!.SetActive(i == (int)currentDifficultMode);
    }
}
