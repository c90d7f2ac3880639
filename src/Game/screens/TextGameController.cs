using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Events;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The letter game shown over the stage: a word's letters are covered in slots and shuffled on buttons, and the
/// player presses them in the word's order before the countdown ends. Each outcome raises an event the stage
/// listens to; a wrong letter or the end of time closes the puzzle at once.
/// </summary>
public class TextGameController : ScriptBehaviour
{
    public const string FallbackWord = "HAHA";
    public const int FallbackSeconds = 12;
    public const string QuestionSpritePrefix = "1QUESTION";

    public static TextGameController? ins;

    static TextGameController()
    {
        EngineSystems.OnReset(() =>
        {
            ins = null;
            RegisterMessages();
        });
        RegisterMessages();
    }

    /// <summary>The letter buttons' tap components send their press here; the engine's reset clears it, so resets register again.</summary>
    static void RegisterMessages() =>
        MessageRegistry.Register<TextGameController>(OnTapSprite.PressMessage, (t, arg) => t.OnTapText(arg as OnTapSprite));

    public List<TextGameTextList> dataConfig = new();
    public TimeCountDown? timeCountDown;
    public List<Sprite?> missingAlphaBet = new();
    public ImageAnimate?[] missingTextList = [];
    public Text?[] textList = [];
    public UIEvent onCompleteText = new();
    public UIEvent onOutOfTime = new();
    public UIEvent onWrongText = new();
    public UIEvent onTrueText = new();
    public UIEvent onClose = new();
    public int currentIndex;
    public int timeLimit;
    public string currentText = "TEST";
    /// <summary>The game panel; the controller's first child when unset.</summary>
    public GameObject? panel;
    /// <summary>Set while a puzzle runs: presses and the countdown's end after a close change nothing.</summary>
    public bool isRunning;

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Awake()
    {
        ins = this;
        var canvas = GetComponent<Canvas>();
        if (canvas.IsAlive()) canvas.worldCamera = Camera.main;
        var stat = GameStatic.ins;
        if (stat.IsAlive() && stat.gameController.IsAlive() && stat.gameController.transform.parent is { } parent)
            transform.SetParent(parent, false);
        transform.localScale = Vector3.one;
    }

    GameObject? Panel => panel.IsAlive() ? panel : transform.childCount > 0 ? transform.GetChild(0).gameObject : null;

    public string RandomText(float maxTime)
    {
        float sum = 0;
        for (int i = 0; i < dataConfig.Count; i++)
            if (dataConfig[i] is { } list && list.time <= maxTime) sum += list.percent;
        float r = Random.Range(0f, sum);
        for (int i = 0; i < dataConfig.Count; i++)
        {
            var list = dataConfig[i];
            if (list is null || list.time > maxTime) continue;
            if (r < list.percent)
            {
                timeLimit = (int)list.time;
                var words = list.listText ?? [];
                return words.Length == 0 ? "" : words[Random.Range(0, words.Length)] ?? "";
            }
            r -= list.percent;
        }
        timeLimit = FallbackSeconds;
        return FallbackWord;
    }

    public void Play(int maxTime)
    {
        currentText = RandomText(maxTime);
        PanelObjects.SetShown(Panel, true);
        currentIndex = 0;
        isRunning = true;
        string word = currentText.Replace(" ", "", StringComparison.Ordinal);
        if (word.Length > missingTextList.Length) word = word[..missingTextList.Length];
        currentText = word;
        for (int i = 0; i < missingTextList.Length; i++)
        {
            var slot = missingTextList[i];
            if (!slot.IsAlive()) continue;
            slot.gameObject.SetActive(false);
            if (slot.transform.childCount > 0) slot.transform.GetChild(0).gameObject.SetActive(true);
        }
        for (int i = 0; i < textList.Length; i++) PanelObjects.SetShown(textList[i].IsAlive() ? textList[i]!.gameObject : null, false);
        // An empty word, or a letter with no art, cannot be played: the puzzle ends as it began.
        if (word.Length == 0 || !FillSlots(word))
        {
            Debug.LogWarning("Letter game cannot show the word \"" + word + "\"; closing it");
            Close();
            return;
        }
        if (timeCountDown.IsAlive()) timeCountDown.StartRun(timeLimit, onTimeOut ??= OnTimeOut, noTick ??= NoTick);
        var shuffled = Shuffle(word);
        for (int i = 0; i < shuffled.Length && i < textList.Length; i++)
        {
            var label = textList[i];
            if (!label.IsAlive()) continue;
            label.text = LetterText(shuffled[i]);
            var tap = label.GetComponent<OnTapSprite>();
            if (tap.IsAlive()) tap.messageObject = gameObject;
        }
    }

    static void NoTick(int second) { }

    // Made once: the game shows mid-song, and its countdown's handlers and letters are the same each time.
    [NonCloned] Action<bool>? onTimeOut;
    [NonCloned] Action<int>? noTick;
    [NonCloned] char[] shuffleBuffer = [];
    [NonCloned] Dictionary<char, Sprite?[]>? framesByLetter;
    [NonCloned] int framesMadeFrom = -1;
    static readonly string[] AsciiLetters = MakeAsciiLetters();

    static string[] MakeAsciiLetters()
    {
        var texts = new string[128];
        for (int c = 0; c < texts.Length; c++) texts[c] = ((char)c).ToString();
        return texts;
    }

    static string LetterText(char c) => c < AsciiLetters.Length ? AsciiLetters[c] : c.ToString();

    /// <summary>Sorts the letter art by letter now, so a puzzle shown mid-song looks nothing up.</summary>
    public void Prepare()
    {
        onTimeOut ??= OnTimeOut;
        noTick ??= NoTick;
        for (char c = 'A'; c <= 'Z'; c++) FramesOf(c);
        FramesOf('?');
        int longest = missingTextList.Length;
        if (shuffleBuffer.Length < longest) shuffleBuffer = new char[longest];
        // The letters' art goes up to the screen now, not when the first puzzle shows it.
        RenderSystem.PrepareTextures(gameObject);
        for (int i = 0; i < missingAlphaBet.Count; i++)
            if (missingAlphaBet[i]?.texture is { } texture) RenderSystem.Backend.Prepare(texture);
    }

    bool FillSlots(string word)
    {
        for (int i = 0; i < word.Length; i++)
        {
            var frames = FramesOf(word[i]);
            if (frames.Length == 0 || frames[0] is not { } first) return false;
            var slot = missingTextList[i];
            if (slot.IsAlive())
            {
                slot.gameObject.SetActive(true);
                slot.spriteList = frames;
                if (slot.transform is RectTransform rt && first.rect.height > 0)
                    rt.sizeDelta = new Vector2(first.rect.width * rt.sizeDelta.y / first.rect.height, rt.sizeDelta.y);
                slot.SetFrame(0);
            }
            if (i < textList.Length && textList[i].IsAlive()) textList[i]!.gameObject.SetActive(true);
        }
        return true;
    }

    /// <summary>Every letter sprite whose name begins with the letter ("1QUESTION" for "?"), in list order.</summary>
    public Sprite?[] FramesOf(char letter)
    {
        // Kept per letter while the art list stays as it was.
        if (framesMadeFrom != missingAlphaBet.Count) { framesByLetter = null; framesMadeFrom = missingAlphaBet.Count; }
        framesByLetter ??= new Dictionary<char, Sprite?[]>();
        if (framesByLetter.TryGetValue(letter, out var known)) return known;
        string prefix = letter == '?' ? QuestionSpritePrefix : LetterText(letter);
        var frames = new List<Sprite?>();
        for (int i = 0; i < missingAlphaBet.Count; i++)
            if (missingAlphaBet[i] is { } s && s.name.StartsWith(prefix, StringComparison.Ordinal)) frames.Add(s);
        return framesByLetter[letter] = frames.ToArray();
    }

    /// <summary>The word's letters in a random order: each draw takes one of the letters left, in the order left.</summary>
    ReadOnlySpan<char> Shuffle(string word)
    {
        if (shuffleBuffer.Length < word.Length) shuffleBuffer = new char[word.Length];
        var left = shuffleBuffer.AsSpan(0, word.Length);
        word.CopyTo(left);
        // Drawn letters go to the end of the buffer, last drawn first, then the buffer is turned round.
        for (int count = left.Length; count > 0; count--)
        {
            int k = Random.Range(0, count);
            char drawn = left[k];
            left.Slice(k + 1, count - k - 1).CopyTo(left[k..]);
            left[count - 1] = drawn;
        }
        left.Reverse();
        return left;
    }

    public void OnTapText(OnTapSprite? button)
    {
        if (!isRunning || !button.IsAlive() || currentIndex >= currentText.Length) return;
        var label = button.GetComponent<Text>();
        string pressed = label.IsAlive() ? label.text : "";
        string expected = currentText[currentIndex].ToString();
        Debug.Log(" " + expected + " == " + pressed);
        if (pressed == expected)
        {
            var slot = currentIndex < missingTextList.Length ? missingTextList[currentIndex] : null;
            if (slot.IsAlive() && slot.transform.childCount > 0) slot.transform.GetChild(0).gameObject.SetActive(false);
            currentIndex++;
            AudioManager2.Instance.PlaySFX("tapClick", "", -1f);
            button.gameObject.SetActive(false);
            onTrueText.Invoke();
            if (currentIndex == currentText.Length)
            {
                Close();
                onCompleteText.Invoke();
            }
            return;
        }
        onWrongText.Invoke();
        Close();
    }

    public void OnTimeOut(bool finished)
    {
        if (!isRunning) return;
        onOutOfTime.Invoke();
        Close();
    }

    /// <summary>Hides the panel and stops its countdown, so no time-out of a finished puzzle arrives later.</summary>
    public void Close()
    {
        isRunning = false;
        if (timeCountDown.IsAlive()) timeCountDown.Stop();
        PanelObjects.SetShown(Panel, false);
        onClose.Invoke();
    }
}
