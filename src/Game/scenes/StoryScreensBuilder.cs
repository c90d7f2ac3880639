using System.Text.Json;
using System.Text.Json.Nodes;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Events;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes.Testers;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Lays out the story pieces of the game scene: the dialogue box with a portrait for every singer of the cast,
/// and the letter game over the stage with its slots, letter buttons, countdown and what its outcomes do.
/// </summary>
public static class StoryScreensBuilder
{
    public const int LetterSlots = 7;
    public const int LetterWinHealth = 6;
    public const float LetterLossHealth = 4f;
    public const string WinToast = "Word spelled! Health up!";
    public const string WrongToast = "Wrong letter!";
    public const string TimeOutToast = "Time's up!";

    static readonly Color Ink = new(0.106f, 0.086f, 0.18f);
    static readonly Color Cream = new(1f, 0.965f, 0.898f);

    public static void Build(Transform canvas, GameUI ui, GameController game)
    {
        game.storyDialog = DialogueBox(canvas);
        // Skipping the opening also closes its dialogue, so play is never left under an open box.
        if (ui.gButtonSkip.IsAlive())
            ui.gButtonSkip.GetComponent<Button>()!.onClick.AddListener(() => { if (game.storyDialog.IsAlive()) game.storyDialog.CloseDialog(); });
        // Escape skips the opening as its Skip button does, or else closes the dialogue.
        var dialog = game.storyDialog;
        KeyboardNavigation.On(dialog.gameObject)
            .Back(ui.gButtonSkip.IsAlive() ? ui.gButtonSkip.GetComponent<Button>() : null)
            .Back(dialog.CloseDialog);
        LetterGame(game);
    }

    // ---- dialogue --------------------------------------------------------------------------

    /// <summary>
    /// The dialogue box's tone over the cream panel: dark, so cream text and every highlight colour the
    /// dialogues use (cyan, pale yellow, red) stand out from it.
    /// </summary>
    internal static readonly Color DialogueTone = new(0.2f, 0.17f, 0.32f);

    internal static Dialog DialogueBox(Transform canvas)
    {
        var box = MenuSceneBuilder.NewUi(canvas, "StoryDialog", typeof(Image));
        var plate = box.GetComponent<Image>()!;
        plate.sprite = Resources.Load<Sprite>("ui/panel");
        plate.color = DialogueTone;
        var rt = (RectTransform)box.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0);
        rt.sizeDelta = new Vector2(680, 270);
        rt.anchoredPosition = new Vector2(0, 150);
        var dialog = box.AddComponent<Dialog>();
        dialog.isUseCustomCharacter = true;
        // A self-playing run reads its dialogue by itself.
        dialog.autoRun = TestersOptions.Current.Autoplay;
        var portraits = new List<GameObject?>();
        foreach (var (speaker, icon) in Cast())
        {
            var face = MenuSceneBuilder.NewUi(box.transform, speaker, typeof(Image)).GetComponent<Image>()!;
            face.sprite = Resources.Load<Sprite>(icon);
            face.preserveAspect = true;
            face.raycastTarget = false;
            // The player answers from the right, everyone else speaks from the left.
            float x = speaker == DialogueText.PlayerSpeaker ? 220 : -220;
            InSongScreenBuilder.Centre(face.rectTransform, x, 240, 190, 190);
            face.gameObject.SetActive(false);
            portraits.Add(face.gameObject);
        }
        dialog.listCustomPlayer = portraits.ToArray();
        var line = MenuSceneBuilder.Label(box.transform, "Line", "", 30);
        line.color = Cream;
        line.alignment = TextAnchor.MiddleLeft;
        line.supportRichText = true;
        InSongScreenBuilder.Centre(line.rectTransform, 0, -6, 600, 200);
        dialog.dialogText = line;
        var hint = MenuSceneBuilder.Label(box.transform, "TapHint", "tap", 20);
        hint.color = new Color(0.75f, 0.7f, 0.88f);
        InSongScreenBuilder.Centre(hint.rectTransform, 270, -110, 100, 30);
        box.SetActive(false);
        return dialog;
    }

    /// <summary>Every speaker a dialogue may name, with the icon shown for it: the player is "hero".</summary>
    static List<(string Speaker, string Icon)> Cast()
    {
        var cast = new List<(string, string)>();
        var list = Resources.Load<TextAsset>("songs");
        if (list is null) return cast;
        try
        {
            if (JsonNode.Parse(list.text)?["singers"] is not JsonArray singers) return cast;
            foreach (var singer in singers)
            {
                string? id = (string?)singer?["id"], role = (string?)singer?["role"], icon = (string?)singer?["icon"];
                if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(icon)) continue;
                cast.Add((role == "player" ? DialogueText.PlayerSpeaker : id.ToLowerInvariant(), icon));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Debug.LogWarning("The cast list cannot be read, the dialogue shows no portraits: " + e.Message);
        }
        return cast;
    }

    // ---- letter game -----------------------------------------------------------------------

    static void LetterGame(GameController game)
    {
        var root = GameCanvas.Create("LetterGame", 20);
        var controller = root.AddComponent<TextGameController>();
        var panel = MenuSceneBuilder.NewUi(root.transform, "Panel");
        MenuSceneBuilder.Stretch((RectTransform)panel.transform);
        var (_, box) = InSongScreenBuilder.Dialog(panel.transform, "Board", "SPELL IT!", 430);
        var boardRt = (RectTransform)box;
        boardRt.anchoredPosition = new Vector2(0, 250);
        // The board sits over the stage's top half and leaves the lanes below free for the notes.
        var dim = box.parent!.GetComponent<Image>()!;
        dim.color = new Color(0, 0, 0, 0);
        dim.raycastTarget = false;

        var clock = MenuSceneBuilder.Label(box, "Clock", "", 30);
        clock.color = new Color(0.9f, 0.3f, 0.35f);
        clock.fontStyle = FontStyle.Bold;
        InSongScreenBuilder.Centre(clock.rectTransform, 220, 150, 140, 44);
        var countdown = clock.gameObject.AddComponent<TimeCountDown>();
        countdown.text = clock;
        countdown.endTxt = "s";
        controller.timeCountDown = countdown;

        controller.missingTextList = new ImageAnimate?[LetterSlots];
        controller.textList = new Text?[LetterSlots];
        // Rows that centre whatever is shown: a short word sits in the middle of the board.
        var slots = Row(box, "Slots", 50, 96);
        var buttons = Row(box, "Letters", -90, 96);
        for (int i = 0; i < LetterSlots; i++)
        {
            var slot = MenuSceneBuilder.NewUi(slots, "Slot" + i, typeof(Image));
            slot.GetComponent<Image>()!.raycastTarget = false;
            ((RectTransform)slot.transform).sizeDelta = new Vector2(70, 88);
            var cover = MenuSceneBuilder.NewUi(slot.transform, "Cover", typeof(Image)).GetComponent<Image>()!;
            cover.sprite = Resources.Load<Sprite>("ui/tab-off");
            cover.raycastTarget = false;
            MenuSceneBuilder.Stretch(cover.rectTransform);
            var anim = slot.AddComponent<ImageAnimate>();
            anim.timeChange = 0.4f;
            controller.missingTextList[i] = anim;

            var letter = MenuSceneBuilder.Label(buttons, "Letter" + i, "", 64);
            letter.color = Ink;
            letter.fontStyle = FontStyle.Bold;
            letter.rectTransform.sizeDelta = new Vector2(72, 90);
            var tap = letter.gameObject.AddComponent<OnTapSprite>();
            // A click on the letter presses and lifts its tap component, which tells the game.
            letter.gameObject.AddComponent<Button>().onClick.AddListener(() => { tap.OnMouseDown(); tap.OnMouseUp(); });
            controller.textList[i] = letter;
        }
        foreach (var name in LetterSpriteNames())
        {
            var sprite = Resources.Load<Sprite>("ui/letters/" + name);
            if (sprite is null) continue;
            sprite.name = name;
            controller.missingAlphaBet.Add(sprite);
        }
        controller.dataConfig = WordLists();
        controller.onCompleteText.AddListener(() =>
        {
            if (game.healthBar.IsAlive()) game.healthBar.Increase(LetterWinHealth);
            Toast(WinToast);
        });
        controller.onWrongText.AddListener(() => LoseHealth(game, WrongToast));
        controller.onOutOfTime.AddListener(() => LoseHealth(game, TimeOutToast));
        panel.SetActive(false);
    }

    static Transform Row(Transform box, string name, float y, float height)
    {
        var row = MenuSceneBuilder.NewUi(box, name);
        InSongScreenBuilder.Centre((RectTransform)row.transform, 0, y, 580, height);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 8;
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        return row.transform;
    }

    static void LoseHealth(GameController game, string toast)
    {
        if (game.healthBar.IsAlive()) game.healthBar.Decrease(LetterLossHealth);
        Toast(toast);
    }

    static void Toast(string message)
    {
        var toasts = ToastManager.Instance;
        if (toasts.IsAlive()) toasts.showToast(message);
    }

    static IEnumerable<string> LetterSpriteNames()
    {
        for (int f = 0; f < 2; f++)
        {
            for (char c = 'A'; c <= 'Z'; c++) yield return c + "_" + f;
            yield return TextGameController.QuestionSpritePrefix + "_" + f;
        }
    }

    /// <summary>The word lists from "ui/letter-words"; none when it is missing or broken (the game then plays its fallback word).</summary>
    public static List<TextGameTextList> WordLists()
    {
        var lists = new List<TextGameTextList>();
        var asset = Resources.Load<TextAsset>("ui/letter-words");
        if (asset is null) return lists;
        try
        {
            if (JsonNode.Parse(asset.text)?["lists"] is not JsonArray all) return lists;
            foreach (var node in all)
            {
                if (node is not JsonObject o || o["words"] is not JsonArray words) continue;
                var list = new TextGameTextList { time = (float?)o["time"] ?? 0, percent = (float?)o["percent"] ?? 0 };
                list.listText = words.Select(w => (string?)w ?? "").Where(w => w.Length > 0).ToArray();
                lists.Add(list);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Debug.LogWarning("Letter game word lists cannot be read: " + e.Message);
        }
        return lists;
    }
}
