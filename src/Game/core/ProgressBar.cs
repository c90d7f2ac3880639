using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Core;

/// <summary>A download's progress as a slider and a percent label, with the total size when known.</summary>
public class ProgressBar : ScriptBehaviour
{
    public Slider? slider;
    public Text? percentLabel;

    float percentComplete;
    int totalDownloadSizeInMB;

    /// <summary>Fraction done, 0 to 1.</summary>
    public float PercentComplete
    {
        get => percentComplete;
        set { percentComplete = value; Refresh(); }
    }

    public int TotalDownloadSizeInMB
    {
        get => totalDownloadSizeInMB;
        set { totalDownloadSizeInMB = value; Refresh(); }
    }

    protected override void Start()
    {
        percentComplete = 0f;
        totalDownloadSizeInMB = 0;
        Refresh();
    }

    /// <summary>"12.5%", or "12.5% - 40MB" once the total is known.</summary>
    public static string LabelFor(float percentComplete, int totalMB)
    {
        string percent = (percentComplete * 100f).ToString("0.0", CultureInfo.InvariantCulture);
        return totalMB != 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}% - {1}MB", percent, totalMB)
            : string.Format(CultureInfo.InvariantCulture, "{0}%", percent);
    }

    void Refresh()
    {
        if (slider.IsAlive()) slider.value = percentComplete;
        if (percentLabel.IsAlive()) percentLabel.text = LabelFor(percentComplete, totalDownloadSizeInMB);
    }
}
