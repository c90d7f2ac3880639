/*
 * Builds the catalogue's JSON text by appending to one StringBuilder, in three arrays: songs,
 * weeks and singers. Write walks the catalogue lists in their own order and hands each song to
 * Record, which can also be called alone to append a single song object under another week number.
 * Text values go through the Json helpers, while the brackets, commas and key names are literals
 * here, so a changed field must keep its own comma.
 */
using System.Text;
using BeatDuel.ContentGen.Charts;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>The catalogue as JSON: song records in free-play order, the weeks and the singers.</summary>
public static class SongListWriter
{
    /// <summary>
    /// The scores are keyed by song id and must cover the whole catalogue: the lookup below throws
    /// on a missing id.
    /// </summary>
    public static string Write(IReadOnlyDictionary<string, Score> scores)
    {
        var sb = new StringBuilder("{\n\"songs\":[");
        for (int i = 0; i < GameCatalogue.Songs.Count; i++)
        {
            var s = GameCatalogue.Songs[i];
            // The comma goes before each element but the first, so no trailing comma is left, and
            // an empty list still closes as valid JSON.
            sb.Append(i == 0 ? "\n" : ",\n");
            Record(sb, s, scores[s.Id], s.Week);
        }
        sb.Append("\n],\n\"weeks\":[");
        for (int i = 0; i < GameCatalogue.Weeks.Count; i++)
        {
            var w = GameCatalogue.Weeks[i];
            // Ids keep the catalogue's song order within the week; a week without songs gets an
            // empty array.
            var ids = GameCatalogue.Songs.Where(s => s.Week == w.Number).Select(s => Json.Str(s.Id));
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("{\"week\":").Append(w.Number).Append(",\"weekId\":").Append(Json.Str(w.Id))
              .Append(",\"name\":").Append(Json.Str(w.Name)).Append(",\"opponent\":").Append(Json.Str(w.OpponentId))
              .Append(",\"background\":").Append(Json.Str($"backgrounds/{w.Id}"))
              .Append(",\"songs\":[").Append(string.Join(",", ids)).Append("]}");
        }
        sb.Append("\n],\n\"singers\":[");
        for (int i = 0; i < GameCatalogue.Singers.Count; i++)
        {
            var c = GameCatalogue.Singers[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("{\"id\":").Append(Json.Str(c.Id)).Append(",\"name\":").Append(Json.Str(c.Name))
              .Append(",\"role\":").Append(Json.Str(c.Role.ToString().ToLowerInvariant()))
              .Append(",\"color\":").Append(Json.Str($"#{c.Color:X6}"))
              .Append(",\"instrument\":").Append(Json.Str(c.Instrument.ToString()))
              .Append(",\"atlas\":").Append(Json.Str($"chars/{c.Id}/atlas"))
              .Append(",\"icon\":").Append(Json.Str($"chars/{c.Id}/icon"))
              .Append(",\"iconDie\":").Append(Json.Str($"chars/{c.Id}/icon-lose")).Append('}');
        }
        sb.Append("\n]\n}\n");
        return sb.ToString();
    }

    /// <summary>One song record; <paramref name="week"/> is the week it stands in (an event numbers its own weeks).</summary>
    public static void Record(StringBuilder sb, SongDef s, Score score, int week)
    {
        // The home week supplies weekId, and the packed check below also uses the song's own week;
        // only the "week" number comes from the argument, so the two can differ.
        var home = GameCatalogue.WeekByNumber(s.Week);
        sb.Append("{\"songName\":").Append(Json.Str(s.Title))
          .Append(",\"singer\":").Append(Json.Str(GameCatalogue.SingerById(s.SingerId).Name))
          .Append(",\"id\":").Append(Json.Str(s.Id))
          .Append(",\"fileId\":\"\"")
          .Append(",\"speedMultipleEasy\":").Append(Json.Num(s.SpeedEasy))
          .Append(",\"speedMultiple\":").Append(Json.Num(s.SpeedNormal))
          .Append(",\"speedMultipleHard\":").Append(Json.Num(s.SpeedHard))
          .Append(",\"hasVocal\":").Append(Json.Bool(s.Style.HasVocal))
          .Append(",\"week\":").Append(week)
          .Append(",\"weekId\":").Append(Json.Str(home.Id))
          .Append(",\"myCharacterIcon\":").Append(Json.Str($"chars/{GameCatalogue.PlayerId}/icon"))
          .Append(",\"opCharacterIcon\":").Append(Json.Str($"chars/{s.SingerId}/icon"))
          // A music-video or medley stage is no backdrop for another song.
          .Append(",\"isDataSwap\":false,\"isSelectBackground\":").Append(Json.Bool(s.Video == SongVideo.None && s.Id != GameCatalogue.MedleySongId))
          .Append(",\"isIncludeInBuild\":").Append(Json.Bool(!GameCatalogue.IsPacked(s.Week)))
          .Append(",\"isMappingNote\":false")
          .Append(",\"unlock\":").Append(Json.Bool(s.Id == "tutorial"))
          .Append(",\"IsOnline\":false,\"hasSongData\":true,\"costAds\":0")
          .Append(",\"opponent\":").Append(Json.Str(s.SingerId))
          .Append(",\"bpm\":").Append(Json.Num(s.Style.Bpm))
          .Append(",\"seconds\":").Append(Json.Num(score.LengthSeconds))
          .Append(",\"events\":").Append(s.HasEvents ? Json.Str("Level/" + EventTrackWriter.FileName(s.FileName)) : "null")
          .Append('}');
    }
}
