using System.Text.Json.Nodes;
using BeatDuel.ContentGen.Art;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// The cosmetic screen's panels: for each key prefix the items it lists (id, name, description, picture,
/// price, granting event) and which are open from the start. Singers are the generated costumes, note
/// themes the generated themes; the stage panel lists the songs' stages at run time and only names its
/// open ids here. Weapons are the props our singers hold in the weapon panel.
/// </summary>
public static class Cosmetics
{
    public const string Resource = "ui/cosmetics";

    private static readonly Dictionary<BodyKind, string> Bodies = new()
    {
        [BodyKind.ScreenBot] = "screen-faced robot", [BodyKind.BoxBot] = "boxy robot", [BodyKind.Cat] = "pixel cat",
        [BodyKind.Frog] = "lantern frog", [BodyKind.Jelly] = "jellyfish", [BodyKind.Cactus] = "cactus", [BodyKind.Owl] = "snowy owl",
        [BodyKind.Golem] = "lava golem", [BodyKind.Cloud] = "cloud puff",
    };

    private static readonly Dictionary<Instrument, string> Instruments = new()
    {
        [Instrument.Mic] = "a microphone", [Instrument.Speaker] = "a pocket speaker", [Instrument.BassGuitar] = "a bass guitar",
        [Instrument.Keytar] = "a keytar", [Instrument.Flute] = "a flute", [Instrument.Trumpet] = "a trumpet", [Instrument.Banjo] = "a banjo",
        [Instrument.Violin] = "a violin", [Instrument.Drumsticks] = "drumsticks",
    };

    /// <summary>A weapon: its id (words joined by "-", shown with spaces), price and how it sits in the hand.</summary>
    public sealed record Weapon(string Id, uint Color, uint Accent, string Shape, float Angle);

    public static readonly IReadOnlyList<Weapon> Weapons =
    [
        new("Star-Mic", 0xFFD166, 0x2EC4B6, "mic", -20),
        new("Thunder-Bass", 0xF77F00, 0x3D405B, "guitar", -35),
        new("Neon-Keytar", 0x9B5DE5, 0x00F5D4, "keytar", -25),
        new("Lantern-Flute", 0x43AA8B, 0xF9C74F, "flute", -50),
        new("Bubble-Horn", 0x4CC9F0, 0xF72585, "horn", -15),
        new("Frost-Bow", 0xA2D2FF, 0x6A4C93, "bow", -40),
    ];

    public static readonly string[] WeaponDefaults = ["Star-Mic", "Thunder-Bass"];

    private static string Describe(Singer s) => $"A {Bodies[s.Body]} who plays {Instruments[s.Instrument]}.";

    /// <summary>An item; one that an event pays as a reward names that event, whose scene its unlock button opens.</summary>
    private static JsonObject Item(string prefix, string id, string name, string description, string icon) => new()
    {
        ["id"] = id, ["name"] = name, ["description"] = description, ["icon"] = icon, ["coin"] = 0,
        ["eventId"] = Events.GrantingEvent(prefix, id)?.Id ?? "",
    };

    private static JsonObject SingerItem(string prefix, Singer s, string? asId = null) =>
        Item(prefix, asId ?? s.Id, s.Name, Describe(s), $"chars/{s.Id}/icon");

    private static JsonObject Panel(string selectId, string title, string folder, float scale, string[] defaults, IEnumerable<JsonObject> items) => new()
    {
        ["selectId"] = selectId, ["title"] = title, ["folder"] = folder, ["scale"] = scale,
        ["defaults"] = new JsonArray(defaults.Select(d => (JsonNode)d).ToArray()),
        ["items"] = new JsonArray(items.Cast<JsonNode>().ToArray()),
    };

    public static string Json()
    {
        var player = GameCatalogue.SingerById(GameCatalogue.PlayerId);
        var companion = GameCatalogue.SingerById(GameCatalogue.CompanionId);
        var rival = GameCatalogue.SingerById(GameCatalogue.WeekByNumber(1).OpponentId);
        IEnumerable<JsonObject> Others(string prefix, params string[] except) =>
            GameCatalogue.Singers.Where(s => !except.Contains(s.Id)).Select(s => SingerItem(prefix, s));

        var panels = new JsonArray(
            Panel("", "Singer", "chars", 1.5f, [StageTemplates.DefaultHero, "mochi", "bolt"],
                Others("", player.Id).Prepend(SingerItem("", player, StageTemplates.DefaultHero))),
            Panel("CP-", "Buddy", "chars", 1.5f, [StageTemplates.DefaultCompanion, "glitch"],
                Others("CP-", companion.Id).Prepend(SingerItem("CP-", companion, StageTemplates.DefaultCompanion))),
            Panel("OP-", "Rival", "chars", 1.5f, [StageTemplates.DefaultOpponent, "mochi", "lua"],
                Others("OP-").Prepend(Item("OP-", StageTemplates.DefaultOpponent, "Week's Rival", "Each week's own opponent sings against you.", $"chars/{rival.Id}/icon"))),
            Panel("NOTE-", "Notes", "notes", 0.8f, [StageTemplates.DefaultNote, StageTemplates.NoteThemeId(NoteArt.Themes[0])],
                NoteArt.Themes.Select(t => Item("NOTE-", StageTemplates.NoteThemeId(t), t.Name, t.Description, $"notes/{t.Folder}/arrow-up"))
                    .Prepend(Item("NOTE-", StageTemplates.DefaultNote, NoteArt.Default.Name, NoteArt.Default.Description, "notes/default/arrow-up"))),
            Panel("MAP-", "Stage", "maps", 0.32f, [StageTemplates.DefaultMap, "tutorial", "bolt_spark-plug", "bolt_torque-talk", "bolt_full-throttle"], []));
        var weapons = new JsonObject
        {
            ["defaults"] = new JsonArray(WeaponDefaults.Select(d => (JsonNode)d).ToArray()),
            ["items"] = new JsonArray(Weapons.Select(w => (JsonNode)new JsonObject { ["id"] = w.Id, ["coin"] = 0, ["icon"] = $"weapons/{w.Id}" }).ToArray()),
        };
        var root = new JsonObject { ["panels"] = panels, ["weapons"] = weapons };
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }).Replace("\r\n", "\n") + "\n";
    }
}
