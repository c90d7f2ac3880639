/*
 * Builds the JSON text of three tutorial prefabs and the dialogue text one of them shows, and
 * returns each as a path with its content. All drives the work: Marker or HintBox assembles a
 * JsonObject tree and Write turns it into text. The hint box and its dialogue are linked by
 * OpponentNoteText alone, which names the file in All and the resource in HintBox.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace BeatDuel.ContentGen.Catalogue;

/// <summary>
/// The tutorial's hint templates: the hand and warning markers from the UI kit's icons, and the hint box, a
/// small dialogue over the lanes whose own text explains the opponent's notes.
/// </summary>
public static class TutorialTemplates
{
    /// <summary>
    /// Has no extension: All appends .txt for the file while HintBox refers to it bare, so both
    /// must keep using this constant.
    /// </summary>
    public const string OpponentNoteText = "maps/tutorial-opponent-note";
    /// <summary>
    /// The relaxed encoder keeps characters such as the ▸ of the tap hint readable instead of
    /// escaping them.
    /// </summary>
    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static IEnumerable<(string path, string text)> All()
    {
        yield return ("tutorial-hand.prefab", Write(Marker("tutorial-hand", "ui/icons/hand", 0.35f)));
        yield return ("tutorial-warning.prefab", Write(Marker("tutorial-warning", "ui/icons/warning", 0.85f)));
        yield return ("tutorial-opponent-note.prefab", Write(HintBox()));
        yield return (OpponentNoteText + ".txt",
            ":mochi:Those arrows are mine! I sing them by myself, you don't tap them.\n:mochi:Wait for your turn, then sing it back!\n");
    }

    /// <summary>
    /// Indented output uses the platform's line breaks, so CRLF is folded to LF to give the same
    /// text on every system. Breaks inside strings are already escaped by then and stay untouched.
    /// </summary>
    private static string Write(JsonNode node) => node.ToJsonString(Pretty).Replace("\r\n", "\n") + "\n";

    /// <summary>A marker drawn over the lanes, its icon standing just above the tap line.</summary>
    private static JsonObject Marker(string name, string icon, float lift) => new()
    {
        ["name"] = name,
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Icon",
            ["position"] = new JsonArray(0, lift, 0),
            ["scale"] = new JsonArray(0.9, 0.9, 1),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "SpriteRenderer", ["sprite"] = new JsonObject { ["res"] = icon }, ["sortingOrder"] = 150 }),
        }),
    };

    /// <summary>The hint box: a panel with one line, above the lanes; a tap moves it on and its last line closes it.</summary>
    private static JsonObject HintBox()
    {
        // Places a child by its centre: y is the offset from the parent's centre, w and h the full
        // size. Line, at y 6 and 160 high, spans -74 to 86 inside the panel's -110 to 110.
        static JsonObject Rect(float y, float w, float h) => new()
        {
            ["anchorMin"] = new JsonArray(0.5, 0.5), ["anchorMax"] = new JsonArray(0.5, 0.5), ["pivot"] = new JsonArray(0.5, 0.5),
            ["anchoredPosition"] = new JsonArray(0, y), ["sizeDelta"] = new JsonArray(w, h),
        };
        // The root starts inactive and stretches over its parent. With matchWidthOrHeight 0 the
        // canvas scales by width alone, so the 640-wide panel leaves 40 units on each side of the
        // 720 reference width. The texts have raycastTarget off so that taps reach the panel.
        // dialogText finds its label by the path Panel/Line, so renaming either node breaks the
        // link.
        return new JsonObject
        {
            ["name"] = "tutorial-opponent-note",
            ["active"] = false,
            ["rect"] = new JsonObject { ["anchorMin"] = new JsonArray(0, 0), ["anchorMax"] = new JsonArray(1, 1), ["offsetMin"] = new JsonArray(0, 0), ["offsetMax"] = new JsonArray(0, 0) },
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "Canvas", ["sortingOrder"] = 120 },
                new JsonObject { ["type"] = "CanvasScaler", ["uiScaleMode"] = "ScaleWithScreenSize", ["referenceResolution"] = new JsonArray(720, 1280), ["matchWidthOrHeight"] = 0 },
                new JsonObject
                {
                    ["type"] = "Dialog",
                    ["dialogText"] = new JsonObject { ["ref"] = "Panel/Line" },
                    ["dialogTextAsset"] = new JsonObject { ["res"] = OpponentNoteText },
                }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = "Panel",
                ["rect"] = Rect(180, 640, 220),
                ["components"] = new JsonArray(new JsonObject { ["type"] = "Image", ["sprite"] = new JsonObject { ["res"] = "ui/panel" }, ["raycastTarget"] = true }),
                ["children"] = new JsonArray(
                    new JsonObject
                    {
                        ["name"] = "Line",
                        ["rect"] = Rect(6, 570, 160),
                        ["components"] = new JsonArray(new JsonObject
                        {
                            ["type"] = "Text", ["text"] = "", ["fontSize"] = 30, ["alignment"] = "MiddleLeft", ["color"] = "#1B162E",
                            ["supportRichText"] = true, ["raycastTarget"] = false,
                        }),
                    },
                    new JsonObject
                    {
                        ["name"] = "TapHint",
                        ["rect"] = Rect(-88, 120, 30),
                        ["components"] = new JsonArray(new JsonObject { ["type"] = "Text", ["text"] = "tap ▸", ["fontSize"] = 20, ["alignment"] = "MiddleRight", ["color"] = "#736688", ["raycastTarget"] = false }),
                    }),
            }),
        };
    }
}
