using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;
using Random = BeatDuel.Engine.Maths.Random;

namespace BeatDuel.Game.Screens;

/// <summary>
/// The story dialogue box: shows a dialogue one line at a time, typing each with the speaking side's portrait
/// and a looping voice blip, and advances on a tap or, with <see cref="autoRun"/>, by itself. Closing hides
/// the box and calls back whoever opened it, once.
/// </summary>
public class Dialog : ScriptBehaviour, IPointerUpHandler
{
    public const float SecondsPerCharacter = 0.05f;
    public const float AutoRunDelay = 1f;
    public const string BlipPath = "Audio/dialogueBlip";
    public const string LoadErrorLog = "Error load text assets ";

    public GameObject? opPlayer;
    public GameObject? myPlayer;
    public bool isUseCustomCharacter;
    public GameObject?[] listCustomPlayer = [];
    public Text? dialogText;
    public string dialogTextId = "";
    public TextAsset? dialogTextAsset;
    public bool isRandomText;
    public AudioClip? opPlayerSound;
    public AudioClip? myPlayerSound;
    public bool autoRun;
    public string[]? dialogLines;
    public int lineIndex = -1;
    public Action? onComplete;

    ValueTween? typing;
    Sequence? voiceLoop;
    /// <summary>Set by a close and cleared by a load: a box closed while loading is not shown again.</summary>
    bool isClosed;
    /// <summary>The frame of the last load: the key that led to a box opening does not also advance it.</summary>
    int loadFrame = -1;

    public void Load() => Load(dialogTextId, null);

    public void Load(string path, Action? onComplete)
    {
        string name = !string.IsNullOrEmpty(dialogTextId) ? "maps/" + dialogTextId : path;
        var asset = string.IsNullOrEmpty(name) ? null : Resources.Load<TextAsset>(name);
        asset ??= dialogTextAsset;
        // Stored before any way out, so a failed load still hands control back (the tutorial waits on it).
        this.onComplete = onComplete;
        isClosed = false;
        loadFrame = Time.frameCount;
        if (asset is null)
        {
            Debug.LogError(LoadErrorLog + path);
            CloseDialog();
            return;
        }
        var lines = DialogueText.ToLines(asset.text);
        if (isRandomText && lines.Length > 0) lines = [lines[Random.Range(0, lines.Length)]];
        dialogLines = lines;
        // A new dialogue starts at its first line, also on a box that showed one before.
        lineIndex = -1;
        StopTweens();
        Skip();
        if (!isClosed) gameObject.SetActive(true);
    }

    public void Skip()
    {
        var lines = dialogLines ?? [];
        if (lineIndex >= lines.Length - 1)
        {
            CloseDialog();
            return;
        }
        if (typing is not null && typing.IsActive())
        {
            typing.Kill(complete: true);
            return;
        }
        string line;
        do
        {
            if (lineIndex >= lines.Length - 1)
            {
                CloseDialog();
                return;
            }
            line = lines[++lineIndex];
        }
        while (line.Length < DialogueText.ShortestShownLine);
        ShowLine(line);
    }

    void ShowLine(string line)
    {
        var (speaker, text) = DialogueText.SplitLine(line);
        bool isPlayer = DialogueText.IsPlayer(speaker);
        var speaking = ShowPortraits(speaker, isPlayer);
        StopTweens();
        if (dialogText.IsAlive()) dialogText.text = "";
        StartVoice(isPlayer);
        StartPortraitAnimation(speaking);
        float seconds = RenderTweenExtensions.TypedLength(text) * SecondsPerCharacter;
        if (!dialogText.IsAlive() || seconds <= 0f)
        {
            if (dialogText.IsAlive()) dialogText.text = text;
            OnTypingFinished();
            return;
        }
        typing = dialogText.TypeText(text, seconds).SetId(dialogText).OnComplete(OnTypingFinished);
    }

    /// <summary>Shows the speaking side's portrait and says which one speaks.</summary>
    GameObject? ShowPortraits(string speaker, bool isPlayer)
    {
        if (!isUseCustomCharacter)
        {
            PanelObjects.SetShown(opPlayer, !isPlayer);
            PanelObjects.SetShown(myPlayer, isPlayer);
            return isPlayer ? myPlayer : opPlayer;
        }
        for (int i = 0; i < listCustomPlayer.Length; i++)
        {
            var portrait = listCustomPlayer[i];
            if (!portrait.IsAlive()) continue;
            bool match = portrait.name.ToLowerInvariant() == speaker;
            portrait.SetActive(match);
            if (match) myPlayer = portrait;
        }
        return myPlayer;
    }

    void StartVoice(bool isPlayer)
    {
        var clip = (isPlayer ? myPlayerSound : opPlayerSound) ?? Resources.Load<AudioClip>(BlipPath);
        // A clip of no length would loop without end inside one frame.
        if (clip is null || clip.length <= 0f || !dialogText.IsAlive()) return;
        voiceLoop = Tweens.Sequence()
            .AppendInterval(clip.length)
            .AppendCallback(() => AudioManager2.Instance.PlaySFX(clip, ""))
            .SetLoops(-1)
            .SetId(dialogText);
    }

    static void StartPortraitAnimation(GameObject? portrait)
    {
        var anim = portrait.IsAlive() ? portrait.GetComponent<ImageAnimate>() : null;
        if (anim.IsAlive()) anim.Play();
    }

    static void StopPortraitAnimation(GameObject? portrait)
    {
        var anim = portrait.IsAlive() ? portrait.GetComponent<ImageAnimate>() : null;
        if (anim.IsAlive()) anim.Stop();
    }

    void OnTypingFinished()
    {
        typing = null;
        voiceLoop?.Kill();
        voiceLoop = null;
        StopPortraitAnimation(myPlayer);
        StopPortraitAnimation(opPlayer);
        if (autoRun && isActiveAndEnabled) StartCoroutine(CoroutineUtil.DelayAction(AutoRunDelay, Skip));
    }

    public void CloseDialog()
    {
        isClosed = true;
        if (gameObject.activeSelf) gameObject.SetActive(false);
        StopTweens();
        var done = onComplete;
        onComplete = null;
        done?.Invoke();
    }

    void StopTweens()
    {
        typing = null;
        voiceLoop = null;
        if (dialogText is not null) Tweens.Kill(dialogText);
    }

    public void OnPointerUp(PointerEventData eventData) => Tap();

    /// <summary>On the desktop, Return and space stand in for a tap on the box.</summary>
    protected override void Update()
    {
        if (Time.frameCount == loadFrame) return;
        if (DesktopKeys.ConfirmDown()) Tap();
    }

    void Tap()
    {
        Skip();
        AudioManager2.Instance.PlaySFX("tapClick", "", -1f);
    }

    protected override void OnDisable() => CloseDialog();

    protected override void OnDestroy() => CloseDialog();
}
