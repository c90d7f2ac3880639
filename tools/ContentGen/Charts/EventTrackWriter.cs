using System.Text;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Charts;

/// <summary>
/// The events text of a stage: named events at music times. The camera follows whoever sings,
/// zooms in on each new call, and the stage flashes on the final chorus.
/// </summary>
public static class EventTrackWriter
{
    public static string FileName(string songFile) => songFile + "-events";

    public static string Write(Score score)
    {
        var events = new List<(double ms, List<string[]> subs)>();
        int pair = 0;
        foreach (var s in score.Sections)
        {
            double ms = Math.Round(score.TimeOf(s.StartBar * 4) * 1000);
            var subs = new List<string[]>();
            if (s.Singer == Side.Opponent)
            {
                subs.Add(["FocusCharacter", "2", ""]);
                pair++;
                subs.Add(["SetCameraZoom", pair % 2 == 1 ? "1.1:0.4" : "1.2:0.3", ""]);
            }
            else if (s.Singer == Side.Player)
            {
                subs.Add(["FocusCharacter", "1", ""]);
            }
            else if (s.Name == "outro")
            {
                subs.Add(["SetCameraZoom", "1:0.8", ""]);
                subs.Add(["StageFlash", "#FFFFFF", "0.5"]);
            }
            if (subs.Count > 0) events.Add((ms, subs));
        }
        var sb = new StringBuilder("{\"song\":{\"events\":[");
        for (int i = 0; i < events.Count; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append('[').Append(Json.Num(events[i].ms)).Append(",[");
            sb.Append(string.Join(",", events[i].subs.Select(sub => "[" + string.Join(",", sub.Select(Json.Str)) + "]")));
            sb.Append("]]");
        }
        sb.Append("\n]}}\n");
        return sb.ToString();
    }
}
