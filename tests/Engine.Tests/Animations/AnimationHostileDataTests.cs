/*
 * Feeds the animation loaders data that refers back to itself, has the wrong kinds or holds
 * numbers out of range, and checks that it ends in null and a logged error that names the place.
 * It shares the temporary folder, the Write helper and the clean-up with the rest of this partial
 * class. Clips and controllers can load further resources while they are being read, so the loop
 * tests write a whole chain of files first and then load its head. One test builds its clip in
 * code instead, to check the limit on events that holds while a clip is played.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Templates;
using Xunit;

namespace BeatDuel.Engine.Tests.Animations;

// Clips and controllers that arrive in packs may be hostile: loops between files, lengths that make a
// frame fire events without end, wrong kinds and numbers out of range.
public partial class AnimationDataTests
{
    [Fact]
    public void ClipThatLoadsItselfThroughAnEventIsRefusedWithTheLoopNamed()
    {
        // The event's object argument is a resource loaded along with the clip, so reading
        // echo.anim asks for echo.anim again before the first read is done.
        Write("chars/echo.anim", """{ "events": [ { "function": "Beat", "object": { "res": "chars/echo", "type": "AnimationClip" } } ] }""");
        using var host = new EngineHost(dir);
        Assert.Null(Resources.Load<AnimationClip>("chars/echo"));
        // The chain is printed from the first file to the one that closes the loop; for a clip
        // that names itself, that is the same file twice.
        Assert.Contains(host.Log.Errors, e => e.Contains("'chars/echo.anim' → 'chars/echo.anim'", StringComparison.Ordinal));
    }

    [Fact]
    public void LoopThroughTemplateControllerAndClipIsRefusedWithTheLoopNamed()
    {
        // The three files share the name "chars/bot" or point to it: the requested type decides
        // whether the prefab or the controller is read. The prefab needs the controller, the
        // controller needs the idle clip, and the clip's event asks for the prefab again.
        Write("chars/bot.prefab", """{ "components": [ { "type": "Animator", "animatorController": { "res": "chars/bot" } } ] }""");
        Write("chars/bot.controller", """{ "layers": [ { "states": [ { "name": "idle", "clip": "chars/idle" } ] } ] }""");
        Write("chars/idle.anim", """{ "events": [ { "function": "Beat", "object": { "res": "chars/bot", "type": "GameObject" } } ] }""");
        using var host = new EngineHost(dir);

        Assert.Null(Resources.Load<GameObject>("chars/bot"));
        Assert.Contains(host.Log.Errors, e => e.Contains(
            "'chars/bot.prefab' → 'chars/bot.controller' → 'chars/idle.anim' → 'chars/bot.prefab'", StringComparison.Ordinal));
        // A refused load must not leave a half-built template held, so the count is back at zero.
        Assert.Equal(0, TemplatePrefabs.HeldCount);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1e-30f, false)]
    [InlineData(1e-7f, false)]
    [InlineData(1e-30f, true)]
    [InlineData(1e-7f, true)]
    public void TinyLoopingClipFiresABoundedNumberOfEventsEachFrame(float length, bool byAnimator)
    {
        using var host = new EngineHost();
        // Setting the length in code goes round the 0.001 s minimum that clip files are held to,
        // so only the player itself can limit the work here.
        var clip = new AnimationClip("flutter") { isLooping = true, length = length };
        clip.AddEvent(new AnimationEvent { time = 0, functionName = "Beat" });
        // No hook is registered under this name; it shows that a missing hook does not flood the
        // log when the clip loops many times in a frame.
        clip.AddEvent(new AnimationEvent { time = 0, functionName = "Nobody" });
        var go = new GameObject("stage");
        var hooks = go.AddComponent<StageHooks>();
        MessageRegistry.Register<StageHooks>("Beat", (h, arg) => h.calls.Add(arg));
        // The Animator and the plain clip player are both driven with the same clip, since each
        // has to keep the limit.
        if (byAnimator)
        {
            var ctl = new AnimatorController();
            var layer = ctl.AddLayer("Base Layer");
            layer.defaultState = layer.AddState("flutter");
            layer.defaultState.motion = clip;
            go.AddComponent<Animator>().animatorController = ctl;
        }
        else
        {
            var player = go.AddComponent<Animation>();
            player.clip = clip;
            player.Play();
        }

        for (int frame = 1; frame <= 3; frame++)
        {
            // One second over a 1e-7 s loop is ten million cycles, and without a limit each of
            // them would fire its events in this single step.
            host.Step(1.0);
            // The calls add up over the frames, so the ceiling grows with them: by frame 3 it is
            // three times MaxEventsPerStep. The lower bound of 1 proves that the limit does not
            // silence the clip altogether.
            Assert.InRange(hooks.calls.Count, 1, frame * ClipSampler.MaxEventsPerStep);
        }
        // The missing hook is reported once, not once per event fired.
        Assert.Single(host.Log.Messages, m => m.Contains("'Nobody'", StringComparison.Ordinal));
    }

    /// <summary>
    /// 1e39 is valid JSON but beyond the float range (about 3.4e38), so it must be caught as not
    /// finite. The -1e39 frame rate shows that this check comes before the one for a positive
    /// number. With no "length" given, the length follows from the keys: a last key at 1e-6 s is
    /// too short, and the error then points to the clip as a whole, "/:".
    /// </summary>
    [Theory]
    [InlineData("""{ "length": 1e39 }""", "/length: a finite number expected")]
    [InlineData("""{ "length": -1 }""", "/length: 0 or at least 0.001 seconds expected")]
    [InlineData("""{ "length": 1e-9, "loop": true }""", "/length: 0 or at least 0.001 seconds expected")]
    [InlineData("""{ "frameRate": -1e39 }""", "/frameRate: a finite number expected")]
    [InlineData("""{ "frameRate": 0 }""", "/frameRate: a positive number up to 1000 expected")]
    [InlineData("""{ "loop": true, "curves": [ { "property": "localScale.y", "keys": [[0, 1], [1e-6, 2]] } ] }""", "/: a clip of 0 or at least 0.001 seconds expected")]
    [InlineData("""{ "curves": [ { "property": "localScale.y", "keys": [[0, 1], [1, 1e39]] } ] }""", "/curves/0/keys/1/1: a finite number expected")]
    [InlineData("""{ "curves": [ { "property": "localScale.y", "keys": [["soon", 1]] } ] }""", "/curves/0/keys/0/0: a number expected")]
    [InlineData("""{ "events": [ { "time": 1e39, "function": "Beat" } ] }""", "/events/0/time: a finite number expected")]
    [InlineData("""{ "curves": [ 3 ] }""", "/curves/0: an object expected")]
    [InlineData("""{ "events": [ "Beat" ] }""", "/events/0: an object expected")]
    [InlineData("""{ "frames": [ "chars/a" ] }""", "/frames: an object expected")]
    [InlineData("""{ "frames": { "fps": 0, "sprites": [] } }""", "/frames/fps: a positive number up to 1000 expected")]
    [InlineData("""{ "events": [ { "function": "Beat", "object": "chars/a" } ] }""", "/events/0/object: {\"res\": path, \"type\": name} expected")]
    public void BadClipIsLoggedWithWhereAndGivesNull(string json, string expected)
    {
        Write("chars/bad.anim", json);
        using var host = new EngineHost(dir);
        Assert.Null(Resources.Load<AnimationClip>("chars/bad"));
        // The exact text and the single error together show that reading stops at the first fault
        // and does not log follow-on errors.
        Assert.Equal($"Animation data 'chars/bad.anim': {expected}", Assert.Single(host.Log.Errors));
    }

    /// <summary>
    /// Each case puts a wrong kind or number at another depth of the controller, and the expected
    /// path counts array elements from 0. An Int default of 1.5 is refused, not rounded.
    /// </summary>
    [Theory]
    [InlineData("""{ "layers": [ 5 ] }""", "/layers/0: an object expected")]
    [InlineData("""{ "layers": [ { "states": [ "idle" ] } ] }""", "/layers/0/states/0: an object expected")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a" } ], "transitions": [ 1 ] } ] }""", "/layers/0/transitions/0: an object expected")]
    [InlineData("""{ "parameters": [ { "name": "x" } ], "layers": [] }""", "/parameters/0: a \"type\" is needed")]
    [InlineData("""{ "parameters": [ "x" ], "layers": [] }""", "/parameters/0: an object expected")]
    [InlineData("""{ "parameters": [ { "name": "n", "type": "Int", "default": 1.5 } ], "layers": [] }""", "/parameters/0/default: an integer expected")]
    [InlineData("""{ "layers": [ { "weight": 1e39, "states": [] } ] }""", "/layers/0/weight: a finite number expected")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a", "speed": -1e39 } ] } ] }""", "/layers/0/states/0/speed: a finite number expected")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a" } ], "default": 3 } ] }""", "/layers/0/default: a string expected")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "a" } ], "transitions": [ { "from": "a", "to": "a", "duration": 1e39 } ] } ] }""", "/layers/0/transitions/0/duration: a finite number expected")]
    [InlineData("""{ "layers": {} }""", "/layers: an array expected")]
    public void WrongKindInControllerIsLoggedWithWhereAndGivesNull(string json, string expected)
    {
        Write("chars/bad.controller", json);
        using var host = new EngineHost(dir);
        // Asking for the base type is enough to reach the ".controller" file.
        Assert.Null(Resources.Load<AnimatorControllerBase>("chars/bad"));
        Assert.Equal($"Animation data 'chars/bad.controller': {expected}", Assert.Single(host.Log.Errors));
    }
}
