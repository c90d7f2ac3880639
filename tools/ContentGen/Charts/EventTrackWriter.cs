using System.Text;
using BeatDuel.ContentGen.Catalogue;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Charts;

/// <summary>
/// The events text of a stage: named events at music times, each a hook the stage's listeners turn into
/// calls. The camera frames whoever's phrase begins and punches in on the opponent; the player's phrases
/// heal a little; on the second call a guest singer takes over the opponent's spot with a sting; later the
/// letter game is cued, the companion borrows the moves of a third singer and a jab costs health; at the
/// outro the guest leaves, the song's own singer comes back and the view widens onto the companion.
/// </summary>
public static class EventTrackWriter
{
    public static string FileName(string songFile) => songFile + "-events";

    public static readonly string[] FocusPlayer = ["FocusCharacter", "1", ""];
    public static readonly string[] FocusOpponent = ["FocusCharacter", "2", ""];
    public static readonly string[] FocusCompanion = ["FocusCharacter", "0", ""];
    public static readonly string[] ZoomIn = ["SetCameraZoom", "0.12:0.4", ""];
    public static readonly string[] ZoomInDeep = ["SetCameraZoom", "0.2:0.6", ""];
    public static readonly string[] ZoomOut = ["SetCameraZoom", "-0.1:0.8", ""];
    public static readonly string[] Heal = ["ChangeHeroHealth", "1", ""];
    public static readonly string[] Jab = ["ChangeMainPlayerHealth", "-1", ""];
    public static readonly string[] Sting = ["PlaySound", "stageStart", ""];
    public static readonly string[] SwapOpponent = ["SwapOpponent", "Guest", ""];
    /// <summary>The guest's part is over: the song's own singer takes the spot back.</summary>
    public static readonly string[] GuestLeaves = ["SwapOpponent", "Opponent", ""];
    public static readonly string[] LetterGame = ["ShowTextGameController", "8", ""];
    public static readonly string[] CompanionMoves = ["ChangeCompanionPlayer", "Guest", ""];

    /// <summary>Every sub-event a track may hold; the stage carries one listener for each.</summary>
    public static readonly IReadOnlyList<string[]> Vocabulary =
        [FocusPlayer, FocusOpponent, FocusCompanion, ZoomIn, ZoomInDeep, ZoomOut, Heal, Jab, Sting, SwapOpponent, GuestLeaves, LetterGame, CompanionMoves];

    /// <summary>The trigger tag the game reads for a sub-event: its three texts joined by "-".</summary>
    public static string Tag(string[] sub) => string.Join("-", sub);

    /// <summary>The singer who guests on a song's stage: the next week's opponent.</summary>
    public static string GuestFor(SongDef song) => OpponentAfter(song, 1);

    /// <summary>
    /// The singer whose moves the companion borrows: the opponent two weeks on, never the guest nor the song's
    /// own singer, so no two singers on stage ever look alike.
    /// </summary>
    public static string CompanionGuestFor(SongDef song) => OpponentAfter(song, 2);

    private static string OpponentAfter(SongDef song, int steps)
    {
        var opponents = GameCatalogue.Singers.Where(s => s.Role == SingerRole.Opponent).Select(s => s.Id).ToList();
        int at = opponents.IndexOf(song.SingerId);
        return opponents[(at + steps) % opponents.Count];
    }

    public static string Write(Score score)
    {
        var events = new List<(double ms, List<string[]> subs)>();
        int calls = 0, answers = 0;
        foreach (var s in score.Sections)
        {
            double ms = Math.Round(score.TimeOf(s.StartBar * 4) * 1000);
            var subs = new List<string[]>();
            if (s.Singer == Side.Opponent)
            {
                calls++;
                subs.Add(FocusOpponent);
                subs.Add(calls % 2 == 1 ? ZoomIn : ZoomInDeep);
                if (calls == 2)
                {
                    subs.Add(Sting);
                    subs.Add(SwapOpponent);
                }
                if (calls == 3) subs.Add(Jab);
            }
            else if (s.Singer == Side.Player)
            {
                answers++;
                subs.Add(FocusPlayer);
                subs.Add(Heal);
                if (answers == 2)
                {
                    subs.Add(LetterGame);
                    subs.Add(CompanionMoves);
                }
            }
            else if (s.Name == "outro")
            {
                if (calls >= 2) subs.Add(GuestLeaves);
                subs.Add(FocusCompanion);
                subs.Add(ZoomOut);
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
