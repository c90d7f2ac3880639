using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Counts whole seconds down on real time, so a countdown shown while the game is paused still runs.
/// Writes prefix + remaining seconds + suffix, reports each dropped second and, one frame after 0, the end.
/// Used by the revive and rewarded-ad offers and the letter game's clock; the song's start countdown the
/// player sees is GameUI's own (GameUI.StartCountdown.cs).
/// </summary>
public class TimeCountDown : ScriptBehaviour
{
    public Text? text;
    public bool isTimeFormat;
    public string prefixTxt = "";
    public string endTxt = "";
    public float time;
    public bool isRunning;
    public bool isUpdateText;
    public int lastSecond;
    public Action<bool>? onFinish;
    public Action<int>? onSecond;
    public float updateInterval = 1f;
    public float lastTickTime;

    static float Now => Time.realtimeSinceStartup;

    public void StartRun(int seconds, Action<bool>? onFinish, Action<int>? onSecond)
    {
        time = seconds;
        lastTickTime = Now;
        isRunning = true;
        isUpdateText = true;
        UpdateText();
        lastSecond = seconds;
        this.onFinish = onFinish;
        this.onSecond = onSecond;
    }

    public void Stop() => isRunning = false;

    public void setUpdateTextFlag(bool on) => isUpdateText = on;

    public void setText(string value)
    {
        if (text.IsAlive()) text!.text = value;
    }

    public int GetTime() => (int)time;

    protected override void Start()
    {
        if (!text.IsAlive()) text = GetComponent<Text>();
        if (time <= 0) return;
        time = (int)time;
        lastTickTime = Now;
        isRunning = true;
        isUpdateText = true;
        UpdateText();
        lastSecond = (int)time;
    }

    protected override void Update()
    {
        if (!isRunning) return;
        // Reaching 0 ends it too: on a steady clock the time lands exactly on 0, and the end is due one
        // frame after 0 is shown, not a second later with -1 on the label.
        if (time <= 0)
        {
            isRunning = false;
            onFinish?.Invoke(true);
            // The finish handler may have started the next countdown.
            if (!isRunning) return;
        }
        float now = Now;
        if (now - lastTickTime < updateInterval) return;
        // The real time that passed, not the interval: a long pause takes all of it at once.
        time -= now - lastTickTime;
        int shown = Ceiling(time);
        if (shown < lastSecond)
        {
            lastSecond = shown;
            onSecond?.Invoke(lastSecond);
        }
        UpdateText();
        lastTickTime = now;
    }

    static int Ceiling(float value) => (int)MathF.Ceiling(value);

    void UpdateText()
    {
        if (!isUpdateText || !text.IsAlive()) return;
        int seconds = Ceiling(time);
        // Written into the label's own buffer: a countdown running in a song makes no string each second.
        string prefix = prefixTxt ?? "", end = endTxt ?? "";
        int length = prefix.Length + GameUtils.MaxClockChars + end.Length;
        Span<char> chars = length <= 256 ? stackalloc char[length] : new char[length];
        prefix.CopyTo(chars);
        int n = prefix.Length;
        if (isTimeFormat) n += GameUtils.WriteDuration(seconds, chars[n..]);
        else if (seconds.TryFormat(chars[n..], out int written, default, CultureInfo.InvariantCulture)) n += written;
        end.CopyTo(chars[n..]);
        text!.SetText(chars[..(n + end.Length)]);
    }
}
