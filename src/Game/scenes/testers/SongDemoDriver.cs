/*
 * Lets two singers perform a song's chart by the music's clock, with no judging. Each frame Update
 * ends the holds that have run out, takes the note groups that are due, fades the lane arrows and,
 * at intervals, rewrites the status text. Sing starts the poses and records the holds that a later
 * Update ends. The creator must assign the fields and subscribe OnBeat to the music's beat event;
 * without live music, Update does nothing.
 */
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.Timing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Core;
using BeatDuel.Game.Music;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>Hands each due chart group to its singer as a sing or hold pose and keeps the status line.</summary>
public sealed class SongDemoDriver : ScriptBehaviour
{
    internal static readonly Color Dim = new(1, 1, 1, 0.25f);

    public MusicController? music;
    public Character? opponent, player;
    public Text? status;
    /// <summary>
    /// Entries 0 to 3 belong to the opponent and 4 to 7 to the player. Sing indexes them unchecked,
    /// so all eight must be there before notes come due.
    /// </summary>
    public SpriteRenderer[] lanes = [];
    readonly List<(float end, Character singer, int direction)> holds = new();
    /// <summary>
    /// Index 0 is the opponent, 1 the player.
    /// </summary>
    readonly string[] lastPose = ["Idle", "Idle"];
    int beats;
    float nextStatus;

    public void OnBeat(int bpm) => beats++;

    protected override void Update()
    {
        if (!music.IsAlive()) return;
        float t = music.GetCurrentTimePlay();
        // Goes backwards because RemoveAt shifts the later entries. Holds end before new notes are
        // taken, so a singer finishes one pose before starting the next.
        for (int i = holds.Count - 1; i >= 0; i--)
        {
            if (t < holds[i].end) continue;
            holds[i].singer.SingLongEnd(holds[i].direction);
            holds.RemoveAt(i);
        }
        if (music.CanStartGame())
        {
            // Repeats until null comes back, so a slow frame still catches up on several due
            // groups.
            while (music.getNextNotes(false, t) is { } group)
                foreach (var item in group) Sing(item, t);
        }
        for (int i = 0; i < lanes.Length; i++)
        {
            var c = lanes[i].color;
            // From full white, alpha falls by 0.75 at 2.5 per second, so an arrow dims in 0.3 s.
            if (c.a > Dim.a) lanes[i].color = new Color(1, 1, 1, Math.Max(Dim.a, c.a - Time.deltaTime * 2.5f));
        }
        if (Time.unscaledTime >= nextStatus) ShowStatus(t);
    }

    void Sing(NoteItem item, float t)
    {
        bool playerSide = item.playerSection;
        var singer = playerSide ? player : opponent;
        if (singer is null) return;
        int id = Math.Max(0, item.noteId);
        // The direction has eight values but the lanes only four: note 6 on the player's side
        // sings direction 6 and lights lane 4 + 2 = 6. Negative ids count as 0.
        int direction = id % 8;
        float length = item.length;
        // Compares the note's length as a distance, not in seconds. At a speed of 5, a note of 0.5
        // s gives 2.5 and is a tap, while 0.6 s gives 3 and is a hold.
        if (length * GameSettings.baseNoteSpeed >= 2.8f)
        {
            singer.SingLongStart(direction);
            // The end counts from the time of the frame that took the note.
            holds.Add((t + length, singer, direction));
            lastPose[playerSide ? 1 : 0] = "SingLongStart" + direction;
        }
        else
        {
            singer.Sing(direction);
            lastPose[playerSide ? 1 : 0] = "Sing" + direction;
        }
        lanes[(playerSide ? 4 : 0) + id % 4].color = Color.white;
    }

    string opponentName => opponent is null ? "none" : opponent.gameObject.name;
    string playerName => player is null ? "none" : player.gameObject.name;

    void ShowStatus(float t)
    {
        // At most ten updates a second, in unscaled time, so the line keeps refreshing when game
        // time is slowed or stopped.
        nextStatus = Time.unscaledTime + 0.1f;
        if (status is null || music?.musicPlayer is not { } mp) return;
        var inst = mp.instSource!;
        var voice = mp.voiceSource!;
        // In milliseconds; without a voice clip there is nothing to compare and it shows 0.
        double drift = voice.clip is null ? 0 : (inst.timeAsDouble - voice.timeAsDouble) * 1000;
        status.text = string.Format(CultureInfo.InvariantCulture,
            "Spark Plug — {8} vs {9}\nsong {0:0.00} s / {1:0.0} s · beat {2} @ {3} bpm\nvoice - music {4:+0.00;-0.00} ms · {5}\n{8}: {6}   {9}: {7}",
            t, mp.GetLength(), beats, music.bpm, drift, inst.isPlaying ? "playing" : "waiting for the tracks", lastPose[0], lastPose[1], opponentName, playerName);
    }
}
