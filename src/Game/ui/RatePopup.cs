/*
 * Runs a two-step question on one panel with two buttons. RandomShow draws whether to offer it; a
 * yes to the first question swaps in the second, whose yes opens the store page and stores the
 * flag that stops later random offers. SetFace changes the texts and button actions together,
 * while the moving and the delayed return come from Popup.
 */
using BeatDuel.Engine.App;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Scenes;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Platform;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Asks whether the player likes the game and, if so, sends them to the store page. Choosing to rate stores
/// "Rated"; from then on the random offer stays away ("Rated" above 0 counts as rated, as every stored flag).
/// </summary>
public class RatePopup : Popup
{
    public const string RatedKey = "Rated";
    public const int Chance = 3;

    public static readonly string enjoy = "Bạn yêu quí có thích trò chơi này hay cần thêm bài hát không?";
    public static readonly string like = "Hãy bình luận trên trang ứng dụng giúp mình nhé?";
    public static readonly string dont_like = "Méo thích thì thôi :))";

    public Text? status;
    public Button? btnYes;
    public Button? btnNo;

    protected override void Start()
    {
        init();
        ShowLikeQuestion();
    }

    public static bool IsRated() => Prefs.GetInt(RatedKey, 0) > 0;

    public void RandomShow()
    {
        bool rated = IsRated();
        Debug.Log(" Is rate " + (rated ? "True" : "False"));
        if (rated) return;
        // Only a draw of 0 goes on, so a larger Chance makes the offer rarer.
        if (Random.Range(0, Chance) != 0) return;
        // An earlier offer may have left the second question on the buttons, so the first is put
        // back before showing.
        ShowLikeQuestion();
        showPopup();
    }

    public void ShowLikeQuestion() => SetFace("Có chứ <3", "Ghét vãi", enjoy, ShowLike, NotRate);

    public void ShowLike()
    {
        SetFace("Ngay và luôn", "Biến !!!", like, RateNow, RemindLater);
        // The face is swapped already; hiding the panel for ReShowDelay makes it come back as a
        // new question.
        ReShow();
    }

    public void showUnlike()
    {
        SetFace("Ok, sure", "No, thanks", dont_like, RateNow, RemindLater);
        ReShow();
    }

    public void RateNow()
    {
        hidePopup();
        Application.OpenURL(RemoteServices.Settings.Section("store").Text("pageUrl", GameSettings.storePageUrl));
        Prefs.SetInt(RatedKey, 1);
        Prefs.Save();
    }

    public void RemindLater()
    {
        hidePopup();
        // Nothing is stored here, so a later RandomShow can ask again; on Android in the scene
        // main, declining also quits the game.
        if (SceneManager.GetActiveScene().name == "main" && Application.platform == RuntimePlatform.Android) Application.Quit();
    }

    public void NotRate() => hidePopup();

    void SetFace(string yes, string no, string message, Action onYes, Action onNo)
    {
        SetLabel(btnYes, yes);
        SetLabel(btnNo, no);
        if (status.IsAlive()) status.text = message;
        Bind(btnYes, onYes);
        Bind(btnNo, onNo);
    }

    static void SetLabel(Button? button, string label)
    {
        if (button.IsAlive() && button.GetComponentInChildren<Text>() is { } t) t.text = label;
    }

    static void Bind(Button? button, Action action)
    {
        if (!button.IsAlive()) return;
        // Both questions share these buttons; without clearing, a press would also run the action
        // bound for the earlier question.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(action);
    }
}
