/*
 * Holds the tables that the rest of the catalogue reads, tied together by string ids and week
 * numbers instead of object references. Each row of Songs goes through Song, which looks up the
 * opponent and the player in Singers and folds their voices into the song's style. Static fields
 * are initialised from top to bottom, so Singers and the drum kits must stay above Songs. The
 * lookups throw on an unknown key, so a mistyped singer id in a song row fails as soon as the
 * class is first used.
 */
using BeatDuel.ContentGen.Audio;
using BeatDuel.ContentGen.Music;
using static BeatDuel.ContentGen.Music.Instruments;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>The singers, weeks and songs the game ships with.</summary>
public static class GameCatalogue
{
    /// <summary>
    /// Must be an id in Singers: Song looks it up for every song to get the player's voice and
    /// register.
    /// </summary>
    public const string PlayerId = "ziggy";
    /// <summary>
    /// Dialogue spells "mochi" out in its lines, so changing this constant alone does not change
    /// who speaks there.
    /// </summary>
    public const string CompanionId = "mochi";

    /// <summary>
    /// Ids must be unique, as SingerById returns the first match. A new body or instrument also
    /// needs an entry in the Cosmetics dictionaries, or describing the singer throws. Cosmetics
    /// lists singers in this order after each panel's default item. The last number of a row
    /// roughly follows FormantScale: magma is lowest in both with 0.8 and 52, mochi highest with
    /// 1.25 and 72.
    /// </summary>
    public static readonly IReadOnlyList<Singer> Singers =
    [
        new("ziggy", "Ziggy", SingerRole.Player, BodyKind.ScreenBot, Instrument.Mic, 0x2EC4B6, 0xFFD166, 0x0B3D3A,
            new VoiceTimbre("ziggy", FormantScale: 1.12, Robot: 0.25, Vibrato: 0.01, Gain: 0.5), 67),
        new("mochi", "Mochi", SingerRole.Companion, BodyKind.Cloud, Instrument.Speaker, 0xFF8FAB, 0xFFF0F5, 0x5C1A33,
            new VoiceTimbre("mochi", FormantScale: 1.25, Breath: 0.12, Vibrato: 0.015, Gain: 0.5), 72),
        new("bolt", "Bolt", SingerRole.Opponent, BodyKind.BoxBot, Instrument.BassGuitar, 0xF77F00, 0x3D405B, 0xFFF3B0,
            new VoiceTimbre("bolt", FormantScale: 0.86, Robot: 0.4, Vibrato: 0.006, Brightness: 0.9, Gain: 0.52), 55),
        new("glitch", "Glitch", SingerRole.Opponent, BodyKind.Cat, Instrument.Keytar, 0x9B5DE5, 0x00F5D4, 0xF15BB5,
            new VoiceTimbre("glitch", FormantScale: 1.16, Breath: 0.05, Vibrato: 0.02, Brightness: 1.2, Gain: 0.48), 69),
        new("lua", "Lúa", SingerRole.Opponent, BodyKind.Frog, Instrument.Flute, 0x43AA8B, 0xF9C74F, 0x1B4332,
            new VoiceTimbre("lua", FormantScale: 1.04, Breath: 0.1, Vibrato: 0.018, Gain: 0.5), 64),
        new("fizz", "Fizz", SingerRole.Opponent, BodyKind.Jelly, Instrument.Trumpet, 0x4CC9F0, 0xF72585, 0x03045E,
            new VoiceTimbre("fizz", FormantScale: 1.2, Breath: 0.16, Vibrato: 0.025, Gain: 0.5), 70),
        new("dusty", "Dusty", SingerRole.Opponent, BodyKind.Cactus, Instrument.Banjo, 0x90BE6D, 0xE76F51, 0x264653,
            new VoiceTimbre("dusty", FormantScale: 0.94, Breath: 0.09, Vibrato: 0.012, Brightness: 0.85, Gain: 0.52), 58),
        new("flurry", "Flurry", SingerRole.Opponent, BodyKind.Owl, Instrument.Violin, 0xA2D2FF, 0x6A4C93, 0x14213D,
            new VoiceTimbre("flurry", FormantScale: 1.1, Robot: 0.12, Vibrato: 0.014, Brightness: 1.1, Gain: 0.5), 68),
        new("magma", "Magma", SingerRole.Opponent, BodyKind.Golem, Instrument.Drumsticks, 0xE63946, 0xFFB703, 0x2B0A0A,
            new VoiceTimbre("magma", FormantScale: 0.8, Robot: 0.1, Breath: 0.06, Vibrato: 0.008, Brightness: 0.8, Gain: 0.55), 52),
    ];

    /// <summary>
    /// Weeks are found by their number, not by their position, and the opponent must be an id in
    /// Singers. The second value is the id that PackedWeekIds and MedleyStages refer to, so
    /// renaming one means changing those lists too. Week 0 breaks the pattern: its id is
    /// "tutorial", not "week0".
    /// </summary>
    public static readonly IReadOnlyList<Week> Weeks =
    [
        new(0, "tutorial", "Practice Room", Venue.PracticeRoom, "mochi", 0xC8B6FF, 0xF3E8FF, 0x7B6CA8, 0xFFD6FF),
        new(1, "week1", "Rooftop Garage", Venue.RooftopGarage, "bolt", 0xFF9F1C, 0xFFD6A5, 0x5A4A42, 0xFFE66D),
        new(2, "week2", "Neon Arcade", Venue.NeonArcade, "glitch", 0x240046, 0x5A189A, 0x10002B, 0xF72585),
        new(3, "week3", "Lantern Lake", Venue.LanternLake, "lua", 0x0B2545, 0x13315C, 0x134074, 0xFFBA08),
        new(4, "week4", "Coral Reef Revue", Venue.CoralReef, "fizz", 0x0096C7, 0x48CAE4, 0xE9C46A, 0xFF758F),
        new(5, "week5", "Dune Drive-In", Venue.DuneDriveIn, "dusty", 0x6D597A, 0xE56B6F, 0xEAAC8B, 0xFFCDB2),
        new(6, "week6", "Starfrost Observatory", Venue.StarfrostObservatory, "flurry", 0x03045E, 0x0077B6, 0xCAF0F8, 0x90E0EF),
        new(7, "week7", "Forge Mountain", Venue.ForgeMountain, "magma", 0x1A0A0A, 0x6A040F, 0x370617, 0xFF7B00),
    ];

    /// <summary>
    /// Kits are shared between songs, so a change to one is heard in each song that names it. This
    /// one serves the slow songs, from 90 to 100 bpm.
    /// </summary>
    private static readonly DrumKit Soft = new("soft", KickPitch: 50, KickPunch: 0.6, SnareTone: 200, SnareNoise: 0.5, HatBright: 9000);
    /// <summary>
    /// Crunch is given for this kit and Heavy; the others leave it at DrumKit's default.
    /// </summary>
    private static readonly DrumKit Punchy = new("punchy", KickPitch: 55, KickPunch: 1.2, SnareTone: 180, SnareNoise: 0.7, HatBright: 8000, Crunch: 0.3);
    /// <summary>
    /// Used by seven songs, more than any other kit, so a change here reaches furthest: six from
    /// weeks 2 and 4, and Polar Night.
    /// </summary>
    private static readonly DrumKit Electro = new("electro", KickPitch: 45, KickPunch: 1.4, SnareTone: 220, SnareNoise: 0.8, HatBright: 10000);
    /// <summary>
    /// Not tied to the singer "dusty": Phố Đèn Lồng and Tide Pool Tango use it too, while Mirage
    /// and Sunset Reel use other kits.
    /// </summary>
    private static readonly DrumKit Dusty = new("dusty", KickPitch: 60, KickPunch: 0.8, SnareTone: 170, SnareNoise: 0.6, HatBright: 6000);
    /// <summary>
    /// The lowest kick pitch with the highest punch and crunch of the kits; all three magma songs
    /// and Full Throttle use it.
    /// </summary>
    private static readonly DrumKit Heavy = new("heavy", KickPitch: 42, KickPunch: 1.5, SnareTone: 160, SnareNoise: 0.8, HatBright: 7000, Crunch: 0.6);
    /// <summary>
    /// Has the highest snare tone and hat brightness of the kits, and plays in Continue, Mưa Rào
    /// and Aurora Steps.
    /// </summary>
    private static readonly DrumKit Tight = new("tight", KickPitch: 58, KickPunch: 1.0, SnareTone: 240, SnareNoise: 0.6, HatBright: 11000);

    /// <summary>The last story weeks travel as asset packs: their stages are not in the build's own content.</summary>
    public static readonly IReadOnlyList<string> PackedWeekIds = ["week6", "week7"];

    /// <summary>
    /// Goes from number to week to id: 6 gives "week6" and true, 0 gives "tutorial" and false. A
    /// number with no week throws instead of returning false.
    /// </summary>
    public static bool IsPacked(int week) => PackedWeekIds.Contains(WeekByNumber(week).Id);

    /// <summary>The medley: its song changes venue twice while it plays (song seconds, stage).</summary>
    public const string MedleySongId = "glitch_high-score-heart";

    /// <summary>
    /// Times rise from 0 and the map ids are week ids. With the song's 72 seconds they make three
    /// stretches of 24 seconds, starting in the song's own week 2. None of the three weeks is in
    /// PackedWeekIds, so the medley needs no asset pack for its stages.
    /// </summary>
    public static readonly IReadOnlyList<(float Time, string MapId)> MedleyStages = [(0f, "week2"), (24f, "week4"), (48f, "week5")];

    /// <summary>
    /// Compares ids exactly, case included, and throws InvalidOperationException when none matches,
    /// so callers never get null.
    /// </summary>
    public static Singer SingerById(string id) => Singers.First(s => s.Id == id);

    /// <summary>
    /// Searches by Number, so the order of Weeks does not matter here; an unknown number throws.
    /// </summary>
    public static Week WeekByNumber(int n) => Weeks.First(w => w.Number == n);

    /// <summary>
    /// Builds one song from a table row. Week, bpm and root stand side by side as whole-number
    /// literals, and so do phraseBars and seconds, so swapping them still compiles; check the order
    /// when adding a row. The optional arguments are named in the table, which lets a row set video
    /// without giving swing, vocal or events.
    /// </summary>
    private static SongDef Song(string id, string title, string singer, int week, double bpm, int root, Scale scale, int[] prog,
        DrumPattern drums, DrumKit kit, Patch bass, BassStyle bassStyle, Patch chords, ChordStyle chordStyle, Patch lead,
        int phraseBars, double seconds, double density, double swing = 0, bool vocal = true, bool events = false,
        SongVideo video = SongVideo.None)
    {
        // The singer is given separately from the week, so the table itself keeps them in step: in
        // every row it is the OpponentId of that week. The tutorial gets mochi this way, although
        // her role is Companion.
        var op = SingerById(singer);
        var me = SingerById(PlayerId);
        // The opponent's voice and register come before the player's in each pair; keep that
        // order, since both halves of a pair have the same type and a swap would compile.
        var style = new SongStyle(bpm, root, scale, prog, drums, kit, bass, bassStyle, chords, chordStyle, lead,
            op.Voice, me.Voice, op.Register, me.Register, swing, phraseBars, seconds, density, vocal);
        // The style carries what is needed for the sound, while the id, title, singer, week,
        // events flag and video kind stay on the song itself.
        return new SongDef(id, title, singer, week, style, events, video);
    }

    /// <summary>The 24 built-in songs in free-play order; "tutorial" comes first. Two are music-video songs.</summary>
    public static readonly IReadOnlyList<SongDef> Songs =
    [
        Song("tutorial", "Tutorial", "mochi", 0, 100, 48, Scale.Major, [0, 4, 5, 3], DrumPattern.Gentle, Soft, SubBass, BassStyle.Offbeat, EPiano, ChordStyle.Pad, Flute, 2, 48, 0.3),

        Song("bolt_spark-plug", "Spark Plug", "bolt", 1, 118, 40, Scale.Mixolydian, [0, 6, 3, 0], DrumPattern.Rock, Punchy, PluckBass, BassStyle.Root8, Organ, ChordStyle.Stabs, SawLead, 2, 62, 0.5, events: true),
        Song("bolt_torque-talk", "Torque Talk", "bolt", 1, 132, 45, Scale.PentatonicMinor, [0, 5, 6, 0], DrumPattern.Breakbeat, Punchy, FmBass, BassStyle.Syncopated, PluckChords, ChordStyle.Pluck8, SquareLead, 2, 70, 0.6),
        Song("bolt_full-throttle", "Full Throttle", "bolt", 1, 160, 38, Scale.Minor, [0, 5, 2, 6], DrumPattern.Rock, Heavy, WarmBass, BassStyle.Root8, SawPad, ChordStyle.Pad, SawLead, 4, 80, 0.65),

        Song("glitch_pixel-pounce", "Pixel Pounce", "glitch", 2, 128, 42, Scale.Dorian, [0, 3, 0, 4], DrumPattern.FourOnFloor, Electro, AcidBass, BassStyle.Pulse16, Glass, ChordStyle.Arp, Chip, 2, 66, 0.55),
        Song("glitch_high-score-heart", "High Score Heart", "glitch", 2, 108, 46, Scale.Major, [0, 5, 3, 4], DrumPattern.HalfTime, Electro, SubBass, BassStyle.Syncopated, EPiano, ChordStyle.Stabs, Bell, 2, 72, 0.6),
        Song("glitch_continue", "Continue", "glitch", 2, 174, 37, Scale.Phrygian, [0, 1, 0, 6], DrumPattern.Breakbeat, Tight, FmBass, BassStyle.Root8, SawPad, ChordStyle.Pad, Chip, 4, 85, 0.6, vocal: false, events: true),
        Song("glitch_signal-boost", "Signal Boost", "glitch", 2, 126, 44, Scale.Minor, [0, 6, 5, 6], DrumPattern.FourOnFloor, Electro, AcidBass, BassStyle.Offbeat, Glass, ChordStyle.Arp, Chip, 2, 50, 0.5, video: SongVideo.Picture),

        Song("lua_dem-trang-sang", "Đêm Trăng Sáng", "lua", 3, 92, 43, Scale.PentatonicMajor, [0, 5, 3, 4], DrumPattern.Bossa, Soft, SubBass, BassStyle.Walking, EPiano, ChordStyle.Pad, Flute, 2, 60, 0.45),
        Song("lua_pho-den-long", "Phố Đèn Lồng", "lua", 3, 112, 38, Scale.PentatonicMinor, [0, 3, 5, 4], DrumPattern.Shuffle, Dusty, WarmBass, BassStyle.Walking, Organ, ChordStyle.Stabs, Bell, 2, 68, 0.55, swing: 0.12),
        Song("lua_mua-rao", "Mưa Rào", "lua", 3, 140, 40, Scale.HarmonicMinor, [0, 3, 4, 0], DrumPattern.HalfTime, Tight, PluckBass, BassStyle.Syncopated, Strings, ChordStyle.Pad, Flute, 4, 78, 0.6, events: true),

        Song("fizz_bubble-pop", "Bubble Pop", "fizz", 4, 124, 45, Scale.Major, [0, 4, 5, 3], DrumPattern.Disco, Electro, FmBass, BassStyle.Offbeat, PluckChords, ChordStyle.Stabs, Bell, 2, 64, 0.55),
        Song("fizz_tide-pool-tango", "Tide Pool Tango", "fizz", 4, 96, 38, Scale.HarmonicMinor, [0, 4, 0, 3], DrumPattern.March, Dusty, WarmBass, BassStyle.Syncopated, Strings, ChordStyle.Stabs, SquareLead, 2, 70, 0.5),
        Song("fizz_deep-blue-jam", "Deep Blue Jam", "fizz", 4, 150, 41, Scale.Dorian, [0, 3, 6, 3], DrumPattern.Trap, Electro, SubBass, BassStyle.Syncopated, Glass, ChordStyle.Arp, SawLead, 4, 82, 0.65),
        Song("fizz_reef-cam", "Reef Cam", "fizz", 4, 114, 41, Scale.Dorian, [0, 3, 4, 3], DrumPattern.Disco, Electro, FmBass, BassStyle.Syncopated, PluckChords, ChordStyle.Stabs, Bell, 2, 50, 0.5, video: SongVideo.Sound),

        Song("dusty_tumbleweed-two-step", "Tumbleweed Two-Step", "dusty", 5, 104, 43, Scale.Mixolydian, [0, 3, 6, 0], DrumPattern.Shuffle, Dusty, WarmBass, BassStyle.Walking, PluckChords, ChordStyle.Pluck8, Brass, 2, 66, 0.5, swing: 0.14),
        Song("dusty_mirage", "Mirage", "dusty", 5, 90, 47, Scale.Phrygian, [0, 1, 6, 0], DrumPattern.HalfTime, Soft, FmBass, BassStyle.Offbeat, Strings, ChordStyle.Pad, Bell, 2, 62, 0.45),
        Song("dusty_sunset-reel", "Sunset Reel", "dusty", 5, 168, 36, Scale.PentatonicMajor, [0, 3, 4, 0], DrumPattern.Rock, Punchy, PluckBass, BassStyle.Root8, Organ, ChordStyle.Pluck8, SquareLead, 4, 88, 0.6),

        Song("flurry_snowglobe", "Snowglobe", "flurry", 6, 100, 39, Scale.Lydian, [0, 1, 0, 4], DrumPattern.Gentle, Soft, SubBass, BassStyle.Offbeat, Glass, ChordStyle.Arp, Bell, 2, 58, 0.5),
        Song("flurry_aurora-steps", "Aurora Steps", "flurry", 6, 136, 37, Scale.Minor, [0, 5, 2, 6], DrumPattern.FourOnFloor, Tight, AcidBass, BassStyle.Offbeat, SawPad, ChordStyle.Pad, Chip, 2, 74, 0.6),
        Song("flurry_polar-night", "Polar Night", "flurry", 6, 116, 44, Scale.Minor, [0, 6, 5, 4], DrumPattern.Breakbeat, Electro, WarmBass, BassStyle.Syncopated, Strings, ChordStyle.Pad, Flute, 4, 80, 0.6),

        Song("magma_ember-stomp", "Ember Stomp", "magma", 7, 146, 40, Scale.Phrygian, [0, 1, 0, 1], DrumPattern.March, Heavy, FmBass, BassStyle.Pulse16, Organ, ChordStyle.Stabs, Brass, 2, 76, 0.65),
        Song("magma_molten-core", "Molten Core", "magma", 7, 120, 42, Scale.HarmonicMinor, [0, 5, 4, 0], DrumPattern.Rock, Heavy, AcidBass, BassStyle.Root8, SawPad, ChordStyle.Pad, SawLead, 4, 84, 0.65),
        Song("magma_eruption", "Eruption", "magma", 7, 180, 33, Scale.Minor, [0, 5, 6, 4], DrumPattern.Breakbeat, Heavy, WarmBass, BassStyle.Root8, PluckChords, ChordStyle.Pluck8, Brass, 4, 100, 0.7, events: true),
    ];
}
