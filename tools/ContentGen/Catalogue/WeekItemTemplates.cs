/*
 * Generates a week-select prefab for each catalogue week plus a Default one, as pairs of path and
 * JSON text. All calls Item, which builds the card from the week's backdrop, opponent and name and
 * adds the track labels in a loop; Rect and Vec supply the layout, and Write serialises the tree.
 * Components point at other nodes by name paths counted from the item's root, such as Card/Singer,
 * so names and paths have to change together.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// The story panel's week items ("weekselect/&lt;weekId&gt;" and "weekselect/Default"): a card framing the
/// week's venue with its name, the week's opponent dancing on the card's floor, and four song-name labels
/// below. UI layout in the panel's 720×1280 reference units; the item stretches over its holder.
/// </summary>
public static class WeekItemTemplates
{
    /// <summary>
    /// Sets the number of labels, the entries in listTrack and the height of the Tracks node alike,
    /// so a change here keeps them in step.
    /// </summary>
    public const int TrackLabels = 4;
    /// <summary>
    /// The card hangs 400 down from the top and the labels take 4 × 46 = 184 up from the bottom, so
    /// the holder must be at least 584 high for them to stay clear of each other.
    /// </summary>
    private const float CardWidth = 460, CardHeight = 400, SingerSize = 300, TrackHeight = 46;

    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IEnumerable<(string path, string text)> All()
    {
        foreach (var week in GameCatalogue.Weeks) yield return ($"weekselect/{week.Id}.prefab", Write(Item(week.Id, week, week.Name)));
        yield return ("weekselect/Default.prefab", Write(Item("Default", GameCatalogue.WeekByNumber(1), "")));
    }

    private static string Write(JsonNode node) => node.ToJsonString(Pretty).Replace("\r\n", "\n") + "\n";

    /// <summary>
    /// Rounding to four decimals keeps float noise out of the file. Each call makes new nodes, as a
    /// JsonNode can have only one parent.
    /// </summary>
    private static JsonArray Vec(params float[] v) => new(v.Select(f => (JsonNode)JsonValue.Create(MathF.Round(f, 4))!).ToArray());

    private static JsonObject Rect(float[] anchorMin, float[] anchorMax, float[] pivot, float[] position, float[] size) => new()
    {
        ["anchorMin"] = Vec(anchorMin), ["anchorMax"] = Vec(anchorMax), ["pivot"] = Vec(pivot),
        ["anchoredPosition"] = Vec(position), ["sizeDelta"] = Vec(size),
    };

    private static JsonObject Item(string name, Week week, string venueName)
    {
        // Shared as a string, not as a node: each component wraps it in a JsonObject of its own,
        // since a node that already has a parent can't be added again.
        string poses = $"chars/{week.OpponentId}/anims";
        var tracks = new JsonArray();
        var trackRefs = new JsonArray();
        for (int i = 0; i < TrackLabels; i++)
        {
            // Labels span the width of Tracks and stack down from its top edge: i = 0, 1, 2, 3
            // gives y = 0, -46, -92, -138.
            tracks.Add(new JsonObject
            {
                ["name"] = "Track" + i,
                ["rect"] = Rect([0, 1], [1, 1], [0.5f, 1], [0, -i * TrackHeight], [0, TrackHeight]),
                ["components"] = new JsonArray(new JsonObject
                {
                    ["type"] = "Text", ["fontSize"] = 32, ["alignment"] = "MiddleCenter", ["color"] = "#FFF6E5", ["raycastTarget"] = false,
                }),
            });
            trackRefs.Add(new JsonObject { ["ref"] = "Tracks/Track" + i });
        }
        // The uvRect starts at 0.17 and is 0.49 high, so it shows the backdrop from 0.17 to 0.66
        // of its height. The singer's box starts 12 above the card's bottom and is 300 high,
        // ending at 312; the venue band takes the top 52, from 348 up, so the two don't overlap.
        var card = new JsonObject
        {
            ["name"] = "Card",
            ["rect"] = Rect([0.5f, 1], [0.5f, 1], [0.5f, 1], [0, 0], [CardWidth, CardHeight]),
            // The lower middle of the backdrop: its floor and the two spotlights.
            ["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "RawImage", ["texture"] = new JsonObject { ["res"] = $"backgrounds/{week.Id}" }, ["uvRect"] = Vec(0, 0.17f, 1, 0.49f), ["raycastTarget"] = false,
            }),
            ["children"] = new JsonArray(
                new JsonObject
                {
                    ["name"] = "Singer",
                    ["rect"] = Rect([0.5f, 0], [0.5f, 0], [0.5f, 0], [0, 12], [SingerSize, SingerSize]),
                    ["components"] = new JsonArray(
                        new JsonObject { ["type"] = "Image", ["atlas"] = new JsonObject { ["res"] = poses }, ["preserveAspect"] = true, ["raycastTarget"] = false },
                        new JsonObject { ["type"] = "Animator", ["atlas"] = new JsonObject { ["res"] = poses } },
                        new JsonObject { ["type"] = "Character", ["animator"] = new JsonObject { ["ref"] = "Card/Singer" }, ["atlas"] = new JsonObject { ["res"] = poses } }),
                },
                new JsonObject
                {
                    ["name"] = "VenueBand",
                    ["rect"] = Rect([0, 1], [1, 1], [0.5f, 1], [0, 0], [0, 52]),
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["color"] = "#241E3DC8", ["raycastTarget"] = false }),
                    ["children"] = new JsonArray(new JsonObject
                    {
                        ["name"] = "Venue",
                        ["rect"] = Rect([0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [0, 0]),
                        ["components"] = new JsonArray(new JsonObject
                        {
                            ["type"] = "Text", ["text"] = venueName, ["fontSize"] = 30, ["alignment"] = "MiddleCenter", ["color"] = "#FFF6E5", ["raycastTarget"] = false,
                        }),
                    }),
                }),
        };
        return new JsonObject
        {
            ["name"] = name,
            ["rect"] = Rect([0, 0], [1, 1], [0.5f, 0.5f], [0, 0], [0, 0]),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "WeekSelectItem", ["listTrack"] = trackRefs, ["character"] = new JsonObject { ["ref"] = "Card/Singer" } }),
            ["children"] = new JsonArray(
                card,
                new JsonObject
                {
                    ["name"] = "Tracks",
                    ["rect"] = Rect([0, 0], [1, 0], [0.5f, 0], [0, 0], [0, TrackLabels * TrackHeight]),
                    ["children"] = tracks,
                }),
        };
    }
}
