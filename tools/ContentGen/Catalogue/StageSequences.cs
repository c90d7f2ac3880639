/*
 * Builds the short animated scenes around a story song as JSON nodes, in two halves that must
 * agree. Controllers yields the animation files, whose curves address sprites by name; AddTo puts
 * the scenes with those sprites on a stage, points them at the same controllers and lists them in
 * the stage record. A sprite renamed in one half must be renamed in the other, or its curve finds
 * no target. The scenes are added inactive, and the small builders at the end shape the nodes for
 * both halves.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// The story stages' start, end and lose sequences: week 1 opens on a curtain that parts over its title star,
/// a music-video stage closes on a clip of its video, every story song ends on a burst of stars and loses on a
/// falling heart. Each sequence plays its stinger; the dialogue of a week's first song is put in front by the game.
/// </summary>
public static class StageSequences
{
    /// <summary>
    /// These paths carry no extension: Controllers appends ".controller" for the file it yields,
    /// while the stages refer to the bare path.
    /// </summary>
    public const string IntroController = "maps/anims/curtain-intro";
    public const string OutroController = "maps/anims/star-outro";
    public const string LoseController = "maps/anims/heart-lose";
    /// <summary>
    /// Each length is both the clip's length and the time of its closing keys. The keys between are
    /// mostly fixed times, so a shorter length must stay above them: 2.0 for the intro and 1.1 for
    /// the lose clip.
    /// </summary>
    public const float IntroSeconds = 2.4f, OutroSeconds = 1.6f, LoseSeconds = 1.6f;
    /// <summary>
    /// Draws the sequences above the stage's singers, whose orders are 10 to 21; the shade sits one
    /// below this and the title star one above.
    /// </summary>
    private const int FrontOrder = 400;

    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The animator controllers the sequences' animated scenes play: one state, one clip each.</summary>
    public static IEnumerable<(string path, string text)> Controllers()
    {
        // The curtains stay closed until 0.6 s and are off to the sides by 1.6 s. The title
        // overshoots to 2.4, settles at 1.8 and shrinks away from 2.0 s to the end.
        yield return (IntroController + ".controller", Controller("intro", IntroSeconds,
            Curve("CurtainLeft", "localPosition.x", (0, -1.8f), (0.6f, -1.8f), (1.6f, -6.5f)),
            Curve("CurtainRight", "localPosition.x", (0, 1.8f), (0.6f, 1.8f), (1.6f, 6.5f)),
            Curve("Title", "localScale.x", (0, 0), (0.5f, 2.4f), (0.8f, 1.8f), (2.0f, 1.8f), (IntroSeconds, 0)),
            Curve("Title", "localScale.y", (0, 0), (0.5f, 2.4f), (0.8f, 1.8f), (2.0f, 1.8f), (IntroSeconds, 0)),
            Curve("Title", "localEulerAngles.z", (0, -90), (0.8f, 0), (IntroSeconds, 20))));
        var outro = new List<JsonObject>();
        for (int i = 0; i < 5; i++)
        {
            // Each star starts 0.12 s after the one before, and the middle one is larger. For i =
            // 2 it stays at zero size until 0.25 s, reaches 2.2 at 0.59 s, eases to 1.98 at 1.4 s
            // and is gone at 1.6 s.
            float at = i * 0.12f, s = i == 2 ? 2.2f : 1.3f;
            outro.Add(Curve("Star" + i, "localScale.x", (0, 0), (at + 0.01f, 0), (at + 0.35f, s), (OutroSeconds - 0.2f, s * 0.9f), (OutroSeconds, 0)));
            outro.Add(Curve("Star" + i, "localScale.y", (0, 0), (at + 0.01f, 0), (at + 0.35f, s), (OutroSeconds - 0.2f, s * 0.9f), (OutroSeconds, 0)));
            outro.Add(Curve("Star" + i, "localEulerAngles.z", (0, 0), (OutroSeconds, i % 2 == 0 ? 180 : -180)));
        }
        yield return (OutroController + ".controller", Controller("outro", OutroSeconds, [.. outro]));
        // The heart hops from 1.5 to 1.8, then drops to -4 while turning, and fades only after 1.1
        // s. The shade darkens to 55 % by 0.4 s and stays so.
        yield return (LoseController + ".controller", Controller("lose", LoseSeconds,
            Curve("Heart", "localPosition.y", (0, 1.5f), (0.3f, 1.8f), (LoseSeconds, -4f)),
            Curve("Heart", "localEulerAngles.z", (0, 0), (LoseSeconds, 35)),
            Curve("Heart", "color.a", (0, 1), (1.1f, 1), (LoseSeconds, 0)),
            Curve("Shade", "color.a", (0, 0), (0.4f, 0.55f), (LoseSeconds, 0.55f))));
    }

    /// <summary>Adds the sequence objects to a song's stage and its lists to the stage record.</summary>
    public static void AddTo(JsonArray children, JsonObject record, Week week, SongDef song)
    {
        // Songs of weeks below 1 leave here with neither the lists nor the start and end music in
        // their record.
        if (song.Week < 1) return;
        var start = new JsonArray();
        var end = new JsonArray();
        // The video plays after the last note: before the song the stage's own video must load the music.
        if (song.Video != SongVideo.None)
        {
            children.Add(new JsonObject
            {
                ["name"] = "VideoOutro",
                ["active"] = false,
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "VideoPlayer", ["source"] = "VideoClip", ["clip"] = Res(song.CutSceneVideoFolder + "/video"),
                    ["playOnAwake"] = false, ["renderMode"] = "CameraNearPlane",
                }),
            });
            // Added before the star burst, so the clip stands first in the end list.
            end.Add(Ref("VideoOutro"));
        }
        if (week.Number == 1)
        {
            children.Add(Scene("CurtainIntro", IntroController,
                Sprite("CurtainLeft", "ui/panel", -1.8f, 0, 0.62f, 1.7f, FrontOrder, week.Sky),
                Sprite("CurtainRight", "ui/panel", 1.8f, 0, 0.62f, 1.7f, FrontOrder, week.Sky),
                Sprite("Title", "ui/icons/star", 0, 1.2f, 0, 0, FrontOrder + 1, null)));
            start.Add(Ref("CurtainIntro"));
        }
        var stars = new JsonArray();
        // Stars stand at x -2.2 to 2.2 in steps of 1.1, at heights 1.6 and 2.3 by turns. Their
        // scale of zero keeps them unseen until the curves grow them.
        for (int i = 0; i < 5; i++) stars.Add(Sprite("Star" + i, "ui/icons/star", (i - 2) * 1.1f, 1.6f + (i % 2) * 0.7f, 0, 0, FrontOrder, null));
        // A JSON node can have only one parent, and these already belong to the array above, so
        // the scene takes clones.
        children.Add(Scene("StarOutro", OutroController, [.. stars.Select(s => s!.DeepClone().AsObject())]));
        children.Add(Scene("HeartLose", LoseController,
            Sprite("Shade", "ui/panel", 0, 0, 1.4f, 1.7f, FrontOrder - 1, 0x000000),
            Sprite("Heart", "ui/icons/heart", 0, 1.5f, 2f, 2f, FrontOrder, null)));
        // Written even when empty, as it is outside week 1.
        record["listStartAnimation"] = start;
        end.Add(Ref("StarOutro"));
        record["listEndAnimation"] = end;
        record["listLoseAnimation"] = new JsonArray(Ref("HeartLose"));
        record["backgroundMusicStart"] = Res("Audio/stageStart");
        record["backgroundMusicEnd"] = Res("Audio/stageEnd");
    }

    private static JsonObject Res(string path) => new() { ["res"] = path };
    /// <summary>
    /// The path must equal the name of an object added to the stage.
    /// </summary>
    private static JsonObject Ref(string path) => new() { ["ref"] = path };
    /// <summary>
    /// Rounding to four decimals keeps float noise out of the files.
    /// </summary>
    private static JsonArray Vec(params float[] v) => new(v.Select(f => (JsonNode)JsonValue.Create(MathF.Round(f, 4))!).ToArray());

    private static JsonObject Scene(string name, string controller, params JsonObject[] parts) => new()
    {
        ["name"] = name,
        ["active"] = false,
        ["components"] = new JsonArray(new JsonObject { ["type"] = "Animator", ["animatorController"] = Res(controller) }),
        ["children"] = new JsonArray(parts),
    };

    private static JsonObject Sprite(string name, string sprite, float x, float y, float sx, float sy, int order, uint? tint)
    {
        var renderer = new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = Res(sprite), ["sortingOrder"] = order };
        // Splits 0xRRGGBB into fractions with full alpha: 0xFF8000 gives 1, 0.502, 0, 1. A null
        // tint writes no colour, whereas 0x000000 is a real tint, black.
        if (tint is { } t) renderer["color"] = Vec(((t >> 16) & 255) / 255f, ((t >> 8) & 255) / 255f, (t & 255) / 255f, 1);
        return new JsonObject { ["name"] = name, ["position"] = Vec(x, y), ["scale"] = Vec(sx, sy, 1), ["components"] = new JsonArray(renderer) };
    }

    private static JsonObject Curve(string path, string property, params (float t, float v)[] keys) => new()
    {
        ["path"] = path,
        ["property"] = property,
        ["keys"] = new JsonArray([.. keys.Select(k => (JsonNode)Vec(k.t, k.v))]),
    };

    private static string Controller(string name, float length, params JsonObject[] curves)
    {
        var clip = new JsonObject { ["name"] = name, ["loop"] = false, ["length"] = length, ["curves"] = new JsonArray(curves) };
        var doc = new JsonObject
        {
            ["layers"] = new JsonArray(new JsonObject
            {
                ["name"] = "Base Layer",
                ["default"] = "play",
                ["states"] = new JsonArray(new JsonObject { ["name"] = "play", ["clip"] = clip }),
            }),
        };
        // Line ends are forced to \n so that the text is the same on each platform.
        return doc.ToJsonString(Pretty).Replace("\r\n", "\n") + "\n";
    }
}
