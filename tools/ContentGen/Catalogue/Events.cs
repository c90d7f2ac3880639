/*
 * Defines events as data and turns each into JSON text. Write walks an event's weeks, finds each
 * song in GameCatalogue by id, pairs it with its score from the caller's dictionary and lets
 * SongListWriter add the record. Cosmetics calls GrantingEvent, which matches rewards through
 * Prefix, so reward ids must equal the item ids of the panel with that prefix.
 */
using System.Text;
using BeatDuel.ContentGen.Art;
using BeatDuel.ContentGen.Charts;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// The built-in events: weeks of our songs played at their hard charts, with cosmetic rewards for each
/// cleared week and a banner of their own. Each event is one song-list file, "events/ID.json", whose songs
/// carry the event's own week numbers.
/// </summary>
public static class Events
{
    /// <summary>
    /// The numbers are written to the JSON as rewardType, so renumbering a kind changes the output:
    /// flurry as Companion gives 1.
    /// </summary>
    public enum RewardKind { MyCharacter = 0, Companion = 1, OpponentCharacter = 2, ArrowTheme = 3 }

    /// <summary>
    /// Week is a zero-based index into the event's Weeks, and Id carries no panel prefix.
    /// </summary>
    public sealed record Reward(int Week, RewardKind Kind, string Id, string Name, string Icon);

    public sealed record EventWeek(string Name, string[] SongIds);

    public sealed record EventDef(string Id, string Name, uint Sky, uint Glow, EventWeek[] Weeks, Reward[] Rewards);

    private const int Hard = 2;

    /// <summary>
    /// The ember reward takes its name from NoteArt.Themes by position but its id and icon as
    /// literals, so reordering the themes would change the name alone.
    /// </summary>
    public static readonly IReadOnlyList<EventDef> All =
    [
        new("StarfallFest", "Starfall Festival", 0x10002B, 0xFFD166,
            [
                new("Shooting Stars", ["bolt_torque-talk", "glitch_continue"]),
                new("Meteor Shower", ["lua_mua-rao", "fizz_deep-blue-jam"]),
                new("Supernova", ["dusty_sunset-reel", "bolt_full-throttle"]),
            ],
            [
                new(0, RewardKind.MyCharacter, "dusty", "Dusty", "chars/dusty/icon"),
                new(1, RewardKind.Companion, "flurry", "Flurry", "chars/flurry/icon"),
                new(1, RewardKind.ArrowTheme, "note-ember", NoteArt.Themes[2].Name, "notes/ember/arrow-up"),
                new(2, RewardKind.OpponentCharacter, "magma", "Magma", "chars/magma/icon"),
            ]),
    ];

    public static string FileName(EventDef e) => $"events/{e.Id}.json";

    public static string BannerPath(EventDef e) => $"events/{e.Id}/banner";

    /// <summary>The event that grants a cosmetic item, or none: the closet shows such items as the event's.</summary>
    public static EventDef? GrantingEvent(string prefix, string id) =>
        All.FirstOrDefault(e => e.Rewards.Any(r => Prefix(r.Kind) == prefix && r.Id == id));

    /// <summary>
    /// MyCharacter falls to the default and gives "", the prefix of the Singer panel in Cosmetics.
    /// </summary>
    public static string Prefix(RewardKind kind) => kind switch
    {
        RewardKind.Companion => "CP-",
        RewardKind.OpponentCharacter => "OP-",
        RewardKind.ArrowTheme => "NOTE-",
        _ => "",
    };

    /// <summary>
    /// Throws when a song id is not in GameCatalogue or has no entry in scores, so no partial text
    /// is returned.
    /// </summary>
    public static string Write(EventDef e, IReadOnlyDictionary<string, Score> scores)
    {
        var sb = new StringBuilder("{\n\"eventId\":").Append(Json.Str(e.Id)).Append(",\"eventName\":").Append(Json.Str(e.Name))
            .Append(",\"banner\":").Append(Json.Str(BannerPath(e))).Append(",\n\"songs\":[");
        // Kept outside both loops because the comma depends on the whole song list, not on the
        // position within a week.
        bool first = true;
        for (int w = 0; w < e.Weeks.Length; w++)
            foreach (var id in e.Weeks[w].SongIds)
            {
                var song = GameCatalogue.Songs.First(s => s.Id == id);
                sb.Append(first ? "\n" : ",\n");
                first = false;
                // Passes the event's week index instead of the song's own week: bolt_full-throttle
                // is in week 1 of the catalogue but gets 2 here.
                SongListWriter.Record(sb, song, scores[id], w);
            }
        sb.Append("\n],\n\"weeks\":[");
        for (int w = 0; w < e.Weeks.Length; w++)
            sb.Append(w == 0 ? "\n" : ",\n").Append("{\"index\":").Append(w).Append(",\"weekName\":").Append(Json.Str(e.Weeks[w].Name))
              .Append(",\"hardMode\":").Append(Hard).Append('}');
        sb.Append("\n],\n\"rewards\":[");
        for (int i = 0; i < e.Rewards.Length; i++)
        {
            var r = e.Rewards[i];
            sb.Append(i == 0 ? "\n" : ",\n").Append("{\"weekIndex\":").Append(r.Week).Append(",\"rewardType\":").Append((int)r.Kind)
              .Append(",\"rewardId\":").Append(Json.Str(r.Id)).Append(",\"rewardName\":").Append(Json.Str(r.Name))
              .Append(",\"rewardIcon\":").Append(Json.Str(r.Icon)).Append('}');
        }
        sb.Append("\n]\n}\n");
        return sb.ToString();
    }
}
