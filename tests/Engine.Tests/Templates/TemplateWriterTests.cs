/*
 * Checks TemplateWriter by turning objects into JSON and back. WriterStage is built, written,
 * built again from that text and written once more; the two texts must match, and the second tree
 * is then compared with the original values. A live copy must give the same text as its template.
 * The last test makes one change that the format cannot express and expects null with a single
 * error that names the place.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Templates;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.Templates;

/// <summary>
/// Deliberately not registered, so the writer has no type name for it.
/// </summary>
public sealed class Unlisted : ScriptBehaviour { }

// The writer's half of the template tests: same registrations and content folder.
public partial class TemplateTests
{
    // Values chosen to catch lossy writing: a colour that hex would round, a fraction, an odd enum,
    // a rotation, a layout rectangle whose offsets restate its size, references up, down and to the root.
    const string WriterStage = """
    {
      "name": "Stage", "tag": "Player", "layer": 3, "position": [1, 2.125, -0.1],
      "children": [
        { "name": "hero", "scale": [-1, 1, 1], "rotation": 12.5,
          "components": [ { "type": "Singer", "bpm": 120, "scale": 0.1, "mirrored": true, "tag2": "<b>x</b>",
              "offset": [0.5, -1], "tint": [0.3, 0.6, 0.9, 0.35], "mood": "Angry", "lanes": [0, 3],
              "partner": { "ref": "villain" }, "foot": { "ref": "hero/foot" }, "focus": { "ref": "." },
              "lines": { "res": "lines" }, "changes": [ { "minHealth": 0, "maxHealth": 7 }, { "minHealth": 2, "maxHealth": 3 } ] } ],
          "children": [ { "name": "foot", "position": [0, -1, 0] } ] },
        { "name": "villain", "active": false,
          "components": [ { "type": "Singer", "enabled": false, "partner": { "ref": "hero" } } ] },
        { "name": "panel",
          "rect": { "anchorMin": [0.25, 0], "anchorMax": [0.75, 1], "pivot": [0.5, 0], "anchoredPosition": [3, 4], "sizeDelta": [-10, 33.3] },
          "components": [ { "type": "CanvasGroup", "alpha": 0.7 },
                          { "type": "Text", "text": "<color=#FF0000>hi</color>", "fontSize": 28, "alignment": "MiddleCenter", "color": "#FFFFFF" } ] }
      ]
    }
    """;

    /// <summary>
    /// Checks the object before writing, so a failed build is reported here and not as a fault of
    /// the writer.
    /// </summary>
    static string Written(GameObject? go)
    {
        Assert.NotNull(go);
        var json = TemplateWriter.Write(go);
        Assert.NotNull(json);
        return json;
    }

    [Fact]
    public void LoadWriteLoadGivesTheSameTemplate()
    {
        Write("lines.txt", ":hero:hi");
        using var host = new EngineHost(dir);
        var first = TemplateLoader.Build(WriterStage, "stage");
        string once = Written(first);
        var second = TemplateLoader.Build(once, "written");
        // Equal texts cover every written value at once, but would also match if both writings
        // lost the same one, hence the value checks below.
        Assert.Equal(once, Written(second));
        // Covers both builds and both writings, since they log to the same host.
        Assert.Empty(host.Log.Errors);

        // What the second load holds is the original, not merely something stable.
        var hero = second!.transform.Find("hero")!.GetComponent<Singer>()!;
        var villain = second.transform.Find("villain")!.GetComponent<Singer>()!;
        Assert.Equal(("Player", 3), (second.tag, second.layer));
        Assert.Equal(new Vector3(1, 2.125f, -0.1f), second.transform.localPosition);
        // The angle is compared to four decimals; the vectors and colour beside it must come back
        // exactly.
        Assert.Equal(12.5f, hero.transform.localEulerAngles.z, 4);
        Assert.Equal(0.1f, hero.scale);
        // 0.3 of 255 is 76.5, which no pair of hex digits can hold, so this fails if the colour is
        // written as hex.
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.35f), hero.tint);
        Assert.Equal("<b>x</b>", hero.tag2);
        Assert.Same(villain, hero.partner);
        Assert.Same(hero, villain.partner);
        Assert.Same(second.transform, hero.focus);
        Assert.Same(hero.transform.Find("foot")!.gameObject, hero.foot);
        // Both trees were given the same resource path and must end up with the very same asset
        // object.
        Assert.Same(first!.transform.Find("hero")!.GetComponent<Singer>()!.lines, hero.lines);
        Assert.Equal([7, 3], hero.changes.Select(c => c.maxHealth));
        Assert.False(villain.enabled);
        Assert.False(villain.gameObject.activeSelf);
        // The cast fails if the "rect" block came back as a plain Transform.
        var panel = (RectTransform)second.transform.Find("panel")!;
        Assert.Equal(new Vector2(-10, 33.3f), panel.sizeDelta);
        Assert.Equal(new Vector2(3, 4), panel.anchoredPosition);
        Assert.Equal("<color=#FF0000>hi</color>", panel.GetComponent<Text>()!.text);
        Assert.Equal(0.7f, panel.GetComponent<CanvasGroup>()!.alpha);
    }

    /// <summary>
    /// The copy has woken, so its partnerSetAtAwake and childrenAtAwake differ from the template's.
    /// They are not registered fields and must not reach the text.
    /// </summary>
    [Fact]
    public void ALiveCopyWritesLikeItsTemplate()
    {
        Write("lines.txt", ":hero:hi");
        using var host = new EngineHost(dir);
        var template = TemplateLoader.Build(WriterStage, "stage");
        var copy = EngineObject.Instantiate(template!);
        Assert.Equal(Written(template), Written(copy));
    }

    /// <summary>
    /// The numbers follow from the change. Hero already has a Singer at index 0, so the added
    /// component is components/1; the twin goes in at index 0 and moves hero from children/0 to
    /// children/1.
    /// </summary>
    [Theory]
    [InlineData("unlisted component", "/children/0/components/1: component Unlisted is not a template type")]
    [InlineData("reference outside", "/children/0/components/0/partner: Singer 'stranger' is neither in the tree nor a resource loaded by path")]
    [InlineData("resource made in code", "/children/0/components/0/lines: TextAsset 'notes' is neither in the tree nor a resource loaded by path")]
    [InlineData("same-named sibling", "/children/1/components/0/partner: path 'villain' would not lead back to Singer 'villain'")]
    public void WhatTheFormatCannotSayIsLoggedAndGivesNull(string change, string expected)
    {
        Write("lines.txt", ":hero:hi");
        using var host = new EngineHost(dir);
        // A copy is changed, not the template, and since the copy by itself can be written, the
        // one change below is the cause of the error.
        var stage = EngineObject.Instantiate(TemplateLoader.Build(WriterStage, "stage")!);
        var hero = stage.transform.Find("hero")!.GetComponent<Singer>()!;
        switch (change)
        {
            case "unlisted component": hero.gameObject.AddComponent<Unlisted>(); break;
            // Stands beside the stage and not under it, so no path from the root leads to it.
            case "reference outside": hero.partner = new GameObject("stranger").AddComponent<Singer>(); break;
            // Made by hand and not loaded, so there is no resource path to write for it.
            case "resource made in code": hero.lines = new TextAsset("x", "notes"); break;
            case "same-named sibling":
                var twin = new GameObject("villain");
                twin.transform.SetParent(stage.transform, false);
                // Put before the real villain because a path leads to the first object of that
                // name. That is now the twin, which has no Singer, so hero's partner would not be
                // found again.
                twin.transform.SetSiblingIndex(0);
                break;
        }
        Assert.Null(TemplateWriter.Write(stage));
        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("Template writer 'Stage': ", error);
        Assert.Contains(expected, error);
    }
}
