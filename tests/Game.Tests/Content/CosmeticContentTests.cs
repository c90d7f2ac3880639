/*
 * Reads the closet's catalogue from ui/cosmetics.json and checks it against the templates, sprites
 * and components that the engine can load. Each test parses the file afresh through Catalogue,
 * then resolves the ids it finds with Resources.Load, which needs the host built for that test
 * over the content folder. The first test covers the panels, the second looks inside the note
 * themes, and the third covers the separate weapons section. They end by requiring an empty error
 * log, so a load that returns something but logs a problem still fails.
 */
using System.Text.Json.Nodes;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;
using Xunit;

namespace BeatDuel.Game.Tests.Content;

/// <summary>The closet's catalogue and what it names: every item previews, shows a picture and starts from the game's defaults.</summary>
public sealed class CosmeticContentTests : IDisposable
{
    /// <summary>
    /// Built before each test and disposed after it, because xUnit makes a new instance of the
    /// class per test; the error log therefore holds just that test's entries.
    /// </summary>
    readonly EngineHost host = new(ContentFolder.Root);

    public void Dispose() => host.Dispose();

    static JsonObject Catalogue() => (JsonObject)JsonNode.Parse(File.ReadAllText(ContentFolder.PathOf("ui/cosmetics.json")))!;

    [Fact]
    public void EveryPanelStartsWithItsPrefixDefaultOpenAndEveryItemHasATemplateAndAPicture()
    {
        var panels = (JsonArray)Catalogue()["panels"]!;
        // The comparison is ordered, so moving a panel in the JSON fails here as surely as
        // removing one.
        Assert.Equal(["", "CP-", "OP-", "NOTE-", "MAP-"], panels.Select(p => (string)p!["selectId"]!));
        foreach (var panel in panels)
        {
            string prefix = (string)panel!["selectId"]!, folder = (string)panel["folder"]!;
            var defaults = ((JsonArray)panel["defaults"]!).Select(d => (string)d!).ToList();
            // The first default is the item a new player wears, so it has to agree with the id the
            // game code gives for the same prefix.
            Assert.Equal(CosmeticDefaults.For(prefix), defaults[0]);
            var items = ((JsonArray)panel["items"]!).Select(i => (JsonObject)i!).ToList();
            if (prefix == "MAP-")
            {
                // The stage list is made from the songs at run time; its open ids are stages.
                Assert.Empty(items);
                Assert.All(defaults, id => Assert.NotNull(Resources.Load<GameObject>("maps/" + id)));
                continue;
            }
            // The default must also be listed first; the note theme test depends on this when it
            // skips the first item.
            Assert.Equal(defaults[0], (string)items[0]["id"]!);
            Assert.All(defaults, id => Assert.Contains(id, items.Select(i => (string)i["id"]!)));
            foreach (var item in items)
            {
                string id = (string)item["id"]!;
                Assert.True(Resources.Load<GameObject>(folder + "/" + id) is not null, $"{folder}/{id} has no template");
                Assert.True(Resources.Load<Sprite>((string)item["icon"]!) is not null, $"{id} has no picture");
                Assert.False(string.IsNullOrWhiteSpace((string?)item["name"]), $"{id} has no name");
            }
        }
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void EveryNoteThemeCarriesNotesWithLaneArtForBothSides()
    {
        var notes = (JsonArray)((JsonArray)Catalogue()["panels"]!).First(p => (string)p!["selectId"]! == "NOTE-")!["items"]!;
        // The first item is the default theme, and only the themes after it are required to carry
        // their own NoteThemeData.
        foreach (var item in notes.Skip(1))
        {
            string id = (string)item!["id"]!;
            var theme = Resources.Load<GameObject>("notes/" + id)!.GetComponent<NoteThemeData>()!;
            // Passing true counts inactive children too, so lanes hidden in the template still
            // make up the four.
            Assert.Equal(4, theme.tapArea!.GetComponentsInChildren<ImageAnimate>(true).Length);
            foreach (var note in new[] { theme.shortNote!, theme.longNote! })
            {
                var box = note.GetComponent<BoxBase>();
                Assert.True(box is not null, $"{id}: {note.name} is no note");
                Assert.NotNull(box.icon);
                // Four sprite lists, each with one entry per lane: a list of three, or of four
                // with a null in it, fails.
                foreach (var lanes in new[] { box.iconSpriteList, box.iconSpriteListOpponent, box.lineSpriteList, box.lineEndSpriteList })
                    Assert.True(lanes.Length == 4 && lanes.All(s => s is not null), $"{id}: {note.name} lacks lane art");
            }
            Assert.NotNull(theme.longNote!.GetComponent<BoxBase>()!.lineObj);
        }
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void EveryWeaponSitsInTheHandAndIsNamedAfterItsFile()
    {
        var weapons = (JsonObject)Catalogue()["weapons"]!;
        var ids = ((JsonArray)weapons["items"]!).Select(i => (string)i!["id"]!).ToList();
        Assert.NotEmpty(ids);
        Assert.All(((JsonArray)weapons["defaults"]!).Select(d => (string)d!), d => Assert.Contains(d, ids));
        foreach (var id in ids)
        {
            var template = Resources.Load<GameObject>("weapons/" + id)!;
            // The object's name must equal the id, so a template copied from another weapon and
            // not renamed is caught.
            Assert.Equal(id, template.name);
            Assert.NotNull(template.GetComponent<WeaponProperty>());
            Assert.NotNull(template.GetComponent<SpriteRenderer>()!.sprite);
        }
        Assert.Empty(host.Log.Errors);
    }
}
