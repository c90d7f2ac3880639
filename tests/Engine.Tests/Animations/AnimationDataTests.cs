/*
 * Writes clips, controllers and prefabs as JSON into a temporary resource folder, opens an
 * EngineHost on that folder and loads them through Resources. One test follows good data all the
 * way: a prefab names a controller, the controller names a clip file and holds a second clip
 * inline, and the instantiated object is stepped through idle, sing and back. The other feeds in
 * broken controllers and expects null with one exact error. Files are written before the load that
 * reads them, and the host is disposed before the folder is deleted.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using Xunit;

namespace BeatDuel.Engine.Tests.Animations;

public partial class AnimationDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case gets a folder of its own and
    /// cases cannot see one another's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "bd-anim-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// File.WriteAllText does not create folders, so "chars" has to exist before the first Write.
    /// </summary>
    public AnimationDataTests() => Directory.CreateDirectory(Path.Combine(dir, "chars"));

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // leaves the folder behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    void Write(string path, string text) => File.WriteAllText(Path.Combine(dir, path), text);

    [Fact]
    public void SingerMadeFromDataIdlesSingsAndReturns()
    {
        Write("chars/idle.anim", """
            { "name": "idle", "loop": true,
              "curves": [ { "property": "localScale.y", "keys": [[0, 1], [0.5, 1.1], [1, 1]] } ] }
            """);
        Write("chars/bot.controller", """
            { "name": "bot",
              "parameters": [ { "name": "Sing0", "type": "Trigger" }, { "name": "IdleSpeed", "type": "Float", "default": 1 } ],
              "layers": [ { "name": "Base Layer", "default": "idle",
                "states": [
                  { "name": "idle", "clip": "chars/idle", "speedParameter": "IdleSpeed" },
                  { "name": "sing0", "clip": { "name": "sing0", "length": 0.5,
                      "curves": [ { "property": "localPosition.x", "interpolation": "Step", "keys": [[0, 0], [0.25, 1]] } ],
                      "events": [ { "time": 0.25, "function": "Beat", "string": "half" } ] } } ],
                "transitions": [
                  { "from": "idle", "to": "sing0", "conditions": [["If", "Sing0"]] },
                  { "from": "sing0", "to": "exit", "exitTime": 1 } ] } ] }
            """);
        Write("chars/bot.prefab", """
            { "name": "bot", "components": [ { "type": "Animator", "animatorController": { "res": "chars/bot" } } ] }
            """);
        using var host = new EngineHost(dir);
        // Events reach a component only through a registered hook, so this has to happen before
        // the clip's "Beat" event is due.
        MessageRegistry.Register<StageHooks>("Beat", (h, arg) => h.calls.Add(arg));
        var bot = EngineObject.Instantiate(Resources.Load<GameObject>("chars/bot")!);
        var hooks = bot.AddComponent<StageHooks>();
        var a = bot.GetComponent<Animator>()!;
        // Two steps of 0.25 s land on the key at 0.5 s, where the scale peaks at 1.1.
        host.Step(0.25); host.Step(0.25);
        Assert.Equal(1.1f, bot.transform.localScale.y, 3);
        Assert.Equal(["idle", "sing0"], a.animatorController!.animationClips.Select(c => c.name));
        a.SetTrigger("Sing0");
        host.Step(0.1); // takes the transition, starts at 0
        // Time in sing0 goes 0, 0.2, 0.3 s, so the second of these steps passes 0.25 s, where both
        // the Step key and the event lie.
        host.Step(0.2); host.Step(0.1);
        Assert.Equal(1f, bot.transform.localPosition.x);
        Assert.Equal(["half"], hooks.calls);
        // 0.3 + 0.25 = 0.55 s is past the 0.5 s clip, so exit time 1 is reached and "exit" leads
        // back to the default state.
        host.Step(0.25);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a" } ], "transitions": [ { "from": "a", "to": "b" } ] } ] }""", "/layers/0/transitions/0/to: no state 'b'")]
    [InlineData("""{ "parameters": [ { "name": "x", "type": "Vector" } ], "layers": [] }""", "/parameters/0/type: one of Float, Int, Bool, Trigger expected")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "clip": "../x" } ] } ] }""", "/layers/0/states/0/clip: unsafe resource path '../x'")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "clip": { "curves": [ { "property": "layer", "keys": [] } ] } } ] } ] }""", "/layers/0/states/0/clip/curves/0/property: 'layer' cannot be animated")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a" } ], "transitions": [ { "from": "a", "to": "a", "conditions": [["If", "nope"]] } ] } ] }""", "/layers/0/transitions/0/conditions/0: no parameter 'nope'")]
    public void BadControllerIsLoggedWithWhereAndGivesNull(string json, string expected)
    {
        Write("chars/bad.controller", json);
        using var host = new EngineHost(dir);
        Assert.Null(Resources.Load<AnimatorControllerBase>("chars/bad"));
        // Pins the whole message, with the file and the path to the faulty element, and proves
        // that one fault gives one error.
        Assert.Equal($"Animation data 'chars/bad.controller': {expected}", Assert.Single(host.Log.Errors));
    }
}
