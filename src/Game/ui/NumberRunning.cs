using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Runs a label from one number to another in whole steps per frame, spread over about the given time,
/// and lands exactly on the end value with one last jump.
/// </summary>
public class NumberRunning : ScriptBehaviour
{
    public Text? text;
    public double numFrom;
    public double numTo;
    public string? prefix;
    public string? suffix;
    public bool isDotFormat;
    public Action? onComplete;
    public int step;
    public bool isRunning;

    public void startRun(double from, double to, float duration, Action? onComplete)
    {
        numFrom = from;
        numTo = to;
        step = StepPerFrame(to - from, duration / Time.deltaTime);
        if (step == 0 && from < to) step = 1;
        else if (step == 0 && from > to) step = -1;
        // Equal ends report their end once, in the first frame, like any other count.
        this.onComplete = onComplete;
        isRunning = true;
    }

    /// <summary>The whole change per frame; a zero duration gives a step too large to take, which ends the count at once.</summary>
    static int StepPerFrame(double change, double frames)
    {
        double perFrame = Math.Truncate(change / frames);
        if (double.IsNaN(perFrame)) return 0;
        return (int)Math.Clamp(perFrame, int.MinValue, int.MaxValue);
    }

    public void setPrefix(string? value) => prefix = value;

    public void setSuffic(string? value) => suffix = value;

    public void setText(string value)
    {
        if (text.IsAlive()) text!.text = value;
    }

    protected override void Start()
    {
        if (!text.IsAlive()) text = GetComponent<Text>();
    }

    protected override void Update()
    {
        if (!isRunning) return;
        if ((step >= 1 && numFrom < numTo - step) || (step < 1 && numFrom > numTo - step))
        {
            numFrom += step;
        }
        else
        {
            isRunning = false;
            numFrom = numTo;
            onComplete?.Invoke();
        }
        if (!text.IsAlive()) return;
        string number = isDotFormat ? GameUtils.FormatNumber(numFrom) : numFrom.ToString(CultureInfo.InvariantCulture);
        text!.text = prefix + number + suffix;
    }
}
