/*
 * Loads templates from prefab files and checks the objects that come out. The constructor makes a
 * fresh content folder, registers Singer and HealthChange with the fields a template may set, and
 * clears the awake counter; Dispose deletes the folder. A test writes its files, opens a host on
 * the folder and calls Resources.Load, which gives an inert template. Only
 * EngineObject.Instantiate turns that into a live copy whose components wake.
 */
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Templates;
using Xunit;

namespace BeatDuel.Engine.Tests.Templates;

public enum Mood { Calm, Angry }

/// <summary>
/// A class and not a struct, so a copy that took over only the list's references would share these
/// objects with its template.
/// </summary>
public sealed class HealthChange
{
    public int minHealth;
    public int maxHealth;
}

/// <summary>
/// Carries one field for each kind of value the tests put in a template: numbers, text, vector,
/// colour, enum, array, object references, a resource and a list of records.
/// </summary>
public sealed class Singer : ScriptBehaviour
{
    public int bpm;
    public float scale = 1f;
    public bool mirrored;
    public string tag2 = "";
    public Vector2 offset;
    public Color tint = Color.white;
    public Mood mood;
    public int[] lanes = [];
    public Singer? partner;
    public GameObject? foot;
    public Transform? focus;
    public TextAsset? lines;
    public List<HealthChange> changes = new();
    /// <summary>
    /// Public but left out of the registration, so a template that names it must be refused.
    /// </summary>
    public float secret;

    // What the copy saw when it woke: the whole tree must exist by then.
    public bool partnerSetAtAwake;
    /// <summary>
    /// Starts at -1 to tell "never woke" from "woke with no children".
    /// </summary>
    public int childrenAtAwake = -1;
    /// <summary>
    /// Static, so it counts every Singer in the process and has to be cleared before each test.
    /// </summary>
    public static int awakes;

    protected override void Awake()
    {
        awakes++;
        partnerSetAtAwake = partner.IsAlive();
        childrenAtAwake = transform.childCount;
    }
}

public partial class TemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// folder and no files carry over.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bd-templates-" + Guid.NewGuid().ToString("N"));

    public TemplateTests()
    {
        Directory.CreateDirectory(dir);
        // This list is what a template may set; being a public field is not enough.
        TemplateRegistry.Register<Singer>("bpm", "scale", "mirrored", "tag2", "offset", "tint", "mood", "lanes",
            "partner", "foot", "focus", "lines", "changes");
        TemplateRegistry.RegisterRecord<HealthChange>("minHealth", "maxHealth");
        Singer.awakes = 0;
    }

    public void Dispose()
    {
        // A file still in use must not fail a test that has passed, so only IOException is
        // swallowed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Takes a path relative to the content folder and creates the folders in between, so
    /// "maps/song.prefab" needs no setup.
    /// </summary>
    void Write(string path, string text)
    {
        var full = Path.Combine(dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// References are paths from the template's root, not from the component that holds them: hero
    /// writes "hero/foot" for its own child, and "." is the root. Hero and villain refer to each
    /// other, so one reference must point to an object that comes later in the text. Villain is
    /// inactive, which is why a copy wakes only one Singer.
    /// </summary>
    const string Stage = """
    {
      "name": "Stage",
      "position": [1, 2],
      "children": [
        { "name": "hero", "scale": [-1, 1, 1],
          "components": [ { "type": "Singer", "bpm": 120, "scale": 1.5, "mirrored": true, "tag2": "b",
              "offset": [0.5, -1], "tint": "#FF000080", "mood": "Angry", "lanes": [0, 3],
              "partner": { "ref": "villain" }, "foot": { "ref": "hero/foot" }, "focus": { "ref": "." },
              "lines": { "res": "maps/songDialogue" },
              "changes": [ { "minHealth": 0, "maxHealth": 7 } ] } ],
          "children": [ { "name": "foot", "position": [0, -1, 0] } ] },
        { "name": "villain", "active": false, "rotation": 30,
          "components": [ { "type": "Singer", "enabled": false, "partner": { "ref": "hero" } } ] }
      ]
    }
    """;

    [Fact]
    public void TemplateLoadsAsAnInertTreeAndCopiesWakeWhenComplete()
    {
        Write("maps/song.prefab", Stage);
        Write("maps/songDialogue.txt", ":hero:hi");
        using var host = new EngineHost(dir);

        var template = Resources.Load<GameObject>("maps/song");
        Assert.NotNull(template);
        // Loading wakes nothing, and the template cannot be found by name in the live scene.
        Assert.Equal(0, Singer.awakes);
        Assert.Null(GameObject.Find("Stage"));

        var copy = EngineObject.Instantiate(template);
        Assert.Equal("Stage", copy.name);
        var hero = copy.transform.Find("hero")!.GetComponent<Singer>()!;
        var villainGo = copy.transform.Find("villain")!.gameObject;
        var villain = villainGo.GetComponent<Singer>()!;

        // A position of two numbers leaves z at 0.
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(-1, 1, 1), hero.transform.localScale);
        // A single number for rotation is the angle around z.
        Assert.Equal(30f, villainGo.transform.localEulerAngles.z, 3);
        Assert.False(villainGo.activeSelf);
        Assert.False(villain.enabled);
        Assert.Equal(120, hero.bpm);
        Assert.Equal(1.5f, hero.scale);
        Assert.True(hero.mirrored);
        Assert.Equal("b", hero.tag2);
        Assert.Equal(new Vector2(0.5f, -1), hero.offset);
        // The last two hex digits of #FF000080 are the alpha: 80 is 128 of 255.
        Assert.Equal(128f / 255f, hero.tint.a, 3);
        Assert.Equal(Mood.Angry, hero.mood);
        Assert.Equal([0, 3], hero.lanes);
        // The references must lead into this copy. Pointing at the template's objects instead
        // would tie all copies together.
        Assert.Same(villain, hero.partner);
        Assert.Same(hero, villain.partner);
        Assert.Same(copy.transform.Find("hero/foot")!.gameObject, hero.foot);
        Assert.Same(copy.transform, hero.focus);
        Assert.Equal(":hero:hi", hero.lines!.text);
        Assert.Equal(7, Assert.Single(hero.changes).maxHealth);

        // Only the active copy woke, and it saw its references and children already in place.
        Assert.Equal(1, Singer.awakes);
        Assert.True(hero.partnerSetAtAwake);
        Assert.Equal(1, hero.childrenAtAwake);

        // A second copy of the same template gets its own components.
        var second = EngineObject.Instantiate(template);
        Assert.NotSame(hero, second.transform.Find("hero")!.GetComponent<Singer>());
    }

    [Fact]
    public void WhatOneSongChangesInItsStageDoesNotReachTheNextSong()
    {
        Write("maps/song.prefab", Stage);
        Write("maps/songDialogue.txt", ":hero:hi");
        using var host = new EngineHost(dir);
        var template = Resources.Load<GameObject>("maps/song")!;

        var first = EngineObject.Instantiate(template);
        var hero = first.transform.Find("hero")!.GetComponent<Singer>()!;
        // The array, the record and the list are changed in place on purpose. Assigning new ones
        // would not show whether the template or a later copy shares them.
        hero.lanes[0] = 2;
        hero.changes[0].maxHealth = 1;
        hero.changes.Add(new HealthChange());
        EngineObject.Destroy(first);
        // Destroy takes effect at the end of a frame, so one is stepped before the next copy is
        // made.
        host.StepFrames(1);

        var next = EngineObject.Instantiate(template).transform.Find("hero")!.GetComponent<Singer>()!;
        Assert.Equal([0, 3], next.lanes);
        Assert.Equal(7, Assert.Single(next.changes).maxHealth);
    }

    /// <summary>
    /// Each case has one fault and the place where it must be reported. "secret" exists on Singer
    /// but is not registered, "../etc/passwd" climbs out of the content folder, and the last text
    /// simply breaks off.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "A", "components": [ { "type": "NoSuchThing" } ] }""", "/components/0: unknown component type 'NoSuchThing'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Singer", "secret": 3 } ] }""", "/components/0/secret: Singer has no template field 'secret'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Singer", "partner": { "ref": "nobody" } } ] }""", "/components/0/partner: no object at path 'nobody'")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Singer", "bpm": "fast" } ] }""", "/components/0/bpm: an integer expected")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Singer", "mood": "Sleepy" } ] }""", "/components/0/mood: one of Calm, Angry expected")]
    [InlineData("""{ "name": "A", "components": [ { "type": "Singer", "lines": { "res": "../etc/passwd" } } ] }""", "/components/0/lines: unsafe resource path '../etc/passwd'")]
    [InlineData("""{ "name": "A", "colour": "#fff" }""", "/colour: unknown key 'colour'")]
    [InlineData("""{ "name": "A", "children": [ { "name": "B", "components": [ { "type": "Transform" } ] } ] }""", "/children/0/components/0: unknown component type 'Transform'")]
    [InlineData("""{ "name": "A", """, "not valid JSON")]
    public void BadTemplateIsLoggedWithItsPathAndGivesNull(string json, string expected)
    {
        Write("bad.prefab", json);
        using var host = new EngineHost(dir);
        Assert.Null(Resources.Load<GameObject>("bad"));
        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("Template 'bad.prefab': ", error);
        // Looks for the text anywhere in the message, so more detail may stand around it.
        Assert.Contains(expected, error);
        Assert.Equal(0, Singer.awakes);
    }

    /// <summary>
    /// A resource that cannot be found fails the whole template, so no object comes back with the
    /// field silently left null.
    /// </summary>
    [Fact]
    public void MissingResourceFailsTheLoad()
    {
        Write("t.prefab", """{ "components": [ { "type": "Singer", "lines": { "res": "nowhere" } } ] }""");
        using var host = new EngineHost(dir);
        Assert.Null(Resources.Load<GameObject>("t"));
        Assert.Contains("no TextAsset resource 'nowhere'", Assert.Single(host.Log.Errors));
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrame()
    {
        Write("Toast.prefab", """{ "name": "Toast", "components": [ { "type": "Singer", "bpm": 5 } ] }""");
        using var host = new EngineHost(dir);
        var req = Resources.LoadAsync<GameObject>("Toast");
        // Nothing has been stepped since the request, so it cannot be done yet, however quickly
        // the file is read.
        Assert.False(req.isDone);
        // The file is read on a worker; frames go on until it is in.
        Assert.True(host.StepUntilReal(() => req.isDone));
        var go = Assert.IsType<GameObject>(req.asset);
        // The async result is a template like any other and is copied before use.
        Assert.Equal(5, EngineObject.Instantiate(go).GetComponent<Singer>()!.bpm);
    }
}
