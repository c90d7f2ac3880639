using System.Text.Json;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Rendering;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Level;

/// <summary>
/// A singer's poses as one resource: the atlas cut into frames, a clip per animation of the animation list
/// ("chars/&lt;id&gt;/anims.json") and an animator controller with the singer vocabulary: "Idle", "Sing" + d,
/// "SingLongStart" + d, "SingLongEnd" + d and "MissNote" + d triggers, "IdleSpeed" and "SingLongSpeed" + d
/// floats. Only the poses the list names are declared, so the singer falls back for the rest.
/// </summary>
public sealed class SingerPoses : EngineObject
{
    /// <summary>Animation lists are small; a longer one is refused rather than read.</summary>
    const int MaxAnimations = 64;

    public AnimatorController controller = new();
    public AnimationClip? idleClip;
    /// <summary>Hold clips by direction 0..7, as far as the list has them.</summary>
    public AnimationClip[] singLongClip = [];
    public Sprite? firstFrame;

    public static SingerPoses? Load(ResourceFile file) => LevelAssetFile.Load(file, "Singer atlas", Parse);

    /// <summary>Builds the singer's poses from its animation list; a broken list or atlas is logged and gives null.</summary>
    public static SingerPoses? Parse(string json, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            string atlasPath = root.GetProperty("atlas").GetString() ?? "";
            var texture = Resources.Load<Texture2D>(atlasPath);
            var xml = Resources.Load<TextAsset>(atlasPath);
            if (texture is null || xml is null)
            {
                Debug.LogError($"Singer atlas '{source}': no atlas picture or regions at '{atlasPath}'");
                return null;
            }
            var frames = RymSpriteConverter.Cut(texture, xml.text, logNames: false);
            var atlas = new SingerPoses { name = Path.GetFileName(Path.GetDirectoryName(source)) ?? source };
            atlas.Build(root.GetProperty("animations"), frames);
            return atlas;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or System.Xml.XmlException)
        {
            Debug.LogError($"Singer atlas '{source}': {e.Message}");
            return null;
        }
    }

    void Build(JsonElement animations, List<Sprite> frames)
    {
        if (animations.GetArrayLength() > MaxAnimations) throw new FormatException($"more than {MaxAnimations} animations");
        controller.name = name;
        var layer = controller.baseLayer;
        var holds = new AnimationClip?[8];
        AnimatorState? idle = null;
        var states = new List<(AnimatorState state, string stateName)>();
        foreach (var a in animations.EnumerateArray())
        {
            string stateName = a.GetProperty("state").GetString() ?? "";
            int first = a.GetProperty("firstFrame").GetInt32();
            int count = a.GetProperty("frames").GetInt32();
            if (first < 0 || count < 1 || first + count > frames.Count)
                throw new FormatException($"{stateName}: frames {first}..{first + count - 1} are not in the atlas");
            var clip = new AnimationClip(a.GetProperty("name").GetString() ?? stateName)
            {
                isLooping = a.TryGetProperty("loop", out var loop) && loop.GetBoolean(),
            };
            clip.SetFrames("", "sprite", frames.GetRange(first, count).ToArray<EngineObject>(), a.GetProperty("fps").GetSingle());
            var state = layer.AddState(stateName, clip);
            states.Add((state, stateName));
            if (stateName == "Idle")
            {
                idle = state;
                idleClip = clip;
                firstFrame = frames[first];
                Speed(state, "IdleSpeed");
            }
            else if (Direction(stateName, "SingLongStart") is int d)
            {
                holds[d] = clip;
                Speed(state, "SingLongSpeed" + d);
            }
        }
        if (idle is null) throw new FormatException("no Idle animation");
        layer.defaultState = idle;
        Trigger("Idle");
        idle.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, "Idle");
        foreach (var (state, stateName) in states)
        {
            if (state == idle) continue;
            Trigger(stateName);
            var enter = layer.AddAnyStateTransition(state);
            enter.AddCondition(AnimatorConditionMode.If, 0, stateName);
            if (Direction(stateName, "SingLongStart") is int d)
            {
                // A hold loops until its end trigger; the beat's idle does not cut it short.
                string end = "SingLongEnd" + d;
                Trigger(end);
                state.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, end);
            }
            else
            {
                // A sing or miss pose plays out, then the next beat brings the idle back.
                var back = state.AddTransition(idle, hasExitTime: true);
                back.exitTime = 1f;
                back.AddCondition(AnimatorConditionMode.If, 0, "Idle");
            }
        }
        int n = 0;
        while (n < holds.Length && holds[n] is not null) n++;
        singLongClip = holds[..n]!;
    }

    bool HasParameter(string parameter) => Array.Exists(controller.parameters, p => p.name == parameter);

    void Speed(AnimatorState state, string parameter)
    {
        if (!HasParameter(parameter)) controller.AddParameter(parameter, AnimatorControllerParameterType.Float).defaultFloat = 1f;
        state.speedParameter = parameter;
        state.speedParameterActive = true;
    }

    void Trigger(string parameter)
    {
        if (!HasParameter(parameter)) controller.AddParameter(parameter, AnimatorControllerParameterType.Trigger);
    }

    static int? Direction(string stateName, string prefix) =>
        stateName.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(stateName.AsSpan(prefix.Length), out int d) && d is >= 0 and < 8 ? d : null;
}
