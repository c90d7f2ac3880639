/*
 * Turns JSON bytes into AnimationClip and AnimatorController objects, or into null plus a log
 * entry. Install hooks the two readers into Resources, while ParseClip and ParseController take
 * JSON text directly; both ways lead through Parse, which keeps the JsonDocument open while
 * BuildClip or BuildController walks it. The builders carry a slash-separated position such as
 * /curves/0/keys/2 and throw DataError with it at the first bad value. That exception unwinds the
 * whole build, so a caller gets a finished object or null. Building can load further resources,
 * such as sprites, event objects and a state's clip.
 */
using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Templates;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Animations;

/// <summary>
/// Reads clips (".anim") and animator controllers (".controller") from JSON (format in content/README.md).
/// Bad data is logged with the file's path and gives null.
/// </summary>
public static class AnimationDataLoader
{
    static bool installed;

    public static void Install()
    {
        if (installed) return;
        installed = true;
        Resources.Register<AnimationClip>([".anim"], f => Read(f, ParseClipDocument), TemplateLoader.MaxFileBytes);
        Resources.Register<AnimatorController>([".controller"], f => Read(f, ParseControllerDocument), TemplateLoader.MaxFileBytes);
    }

    static T? Read<T>(ResourceFile f, Func<JsonElement, string, T?> parse) where T : class =>
        Parse(f.ReadAllBytes(), f.Path, parse);

    public static AnimationClip? ParseClip(string json, string source = "clip") =>
        Parse(System.Text.Encoding.UTF8.GetBytes(json ?? ""), source, ParseClipDocument);

    public static AnimatorController? ParseController(string json, string source = "controller") =>
        Parse(System.Text.Encoding.UTF8.GetBytes(json ?? ""), source, ParseControllerDocument);

    /// <summary>
    /// The elements handed to the parse function are views into the document, which is disposed on
    /// return, so a builder must copy out what it keeps and not store a JsonElement.
    /// </summary>
    static T? Parse<T>(byte[] utf8, string source, Func<JsonElement, string, T?> parse) where T : class
    {
        try
        {
            using var doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return parse(doc.RootElement, source);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Animation data '{source}': not valid JSON: {e.Message}");
            return null;
        }
        // The readers check every kind; this only keeps a reader's slip from escaping as a crash.
        catch (Exception e) when (e is InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
        {
            Debug.LogError($"Animation data '{source}': cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Derives straight from Exception, so the filter in Parse does not match it; ParseClipDocument
    /// and ParseControllerDocument are the places that catch it.
    /// </summary>
    sealed class DataError(string message) : Exception(message);

    static AnimationClip? ParseClipDocument(JsonElement e, string source)
    {
        try { return BuildClip(e, "", source); }
        catch (DataError err)
        {
            Debug.LogError($"Animation data '{source}': {err.Message}");
            return null;
        }
    }

    static AnimatorController? ParseControllerDocument(JsonElement e, string source)
    {
        // An error in a clip written inside a state arrives here too, so one bad inline clip
        // refuses the whole controller.
        try { return BuildController(e, source); }
        catch (DataError err)
        {
            Debug.LogError($"Animation data '{source}': {err.Message}");
            return null;
        }
    }

    /// <summary>
    /// Serves clip files and clips written inline in a controller. For an inline clip the position
    /// is something like /layers/0/states/1/clip, and source is the controller's, so an unnamed
    /// inline clip takes the controller's file name.
    /// </summary>
    static AnimationClip BuildClip(JsonElement e, string at, string source)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new DataError($"{Where(at)}: a clip object expected");
        var clip = new AnimationClip(Str(e, "name", at) ?? Path.GetFileNameWithoutExtension(source));
        // Keys are applied in file order, so a later key sees what earlier ones did to the clip;
        // ReadFrames depends on this when it looks at the length.
        foreach (var p in e.EnumerateObject())
        {
            string fat = at + "/" + p.Name;
            switch (p.Name)
            {
                case "name": break;
                case "frameRate": clip.frameRate = Positive(p.Value, fat, MaxFrameRate); break;
                case "length": clip.length = Length(p.Value, fat); break;
                case "loop": clip.isLooping = Bool(p.Value, fat); break;
                case "wrapMode": clip.wrapMode = Enum<WrapMode>(p.Value, fat); break;
                case "curves":
                    int ci = 0;
                    foreach (var c in Arr(p.Value, fat)) ReadCurve(clip, c, fat + "/" + ci++);
                    break;
                case "frames":
                    ReadFrames(clip, p.Value, fat);
                    break;
                case "events":
                    int ei = 0;
                    foreach (var ev in Arr(p.Value, fat)) clip.AddEvent(ReadEvent(ev, fat + "/" + ei++));
                    break;
                default: throw new DataError($"{fat}: unknown key '{p.Name}'");
            }
        }
        // Checked again on the finished clip, because its length may stem from its content and not
        // from a "length" key that went through Length. A length of 0 or 0.001 passes and 0.0005
        // is refused.
        if (clip.length is > 0 and < ShortestLength) throw new DataError($"{Where(at)}: a clip of 0 or at least 0.001 seconds expected");
        return clip;
    }

    // A looping clip shorter than this passes its events many times a frame: refused from data.
    const float ShortestLength = 0.001f;
    /// <summary>
    /// Upper bound for both "frameRate" and "fps". One frame at this rate lasts 1 / 1000 = 0.001
    /// seconds, which equals ShortestLength.
    /// </summary>
    const float MaxFrameRate = 1000f;

    /// <summary>
    /// Zero is let through as a length of its own; negative values fail both tests and are refused
    /// with those between 0 and 0.001.
    /// </summary>
    static float Length(JsonElement v, string at)
    {
        float l = Num(v, at);
        return l == 0 || l >= ShortestLength ? l : throw new DataError($"{at}: 0 or at least 0.001 seconds expected");
    }

    static void ReadCurve(AnimationClip clip, JsonElement c, string at)
    {
        Obj(c, at);
        string path = Str(c, "path", at) ?? "";
        string property = Str(c, "property", at) ?? throw new DataError($"{at}: a curve needs a \"property\"");
        // This tests the name against a fixed list and says nothing about the animated object;
        // whether that object has such a property is settled when AnimationProperties.ResolveFloat
        // binds it.
        if (!AnimationProperties.IsFloatProperty(property)) throw new DataError($"{at}/property: '{property}' cannot be animated");
        if (path.Length > 0 && !ResourcePath.IsSafe(path)) throw new DataError($"{at}/path: bad path '{path}'");
        if (!c.TryGetProperty("keys", out var keys)) throw new DataError($"{at}: a curve needs \"keys\"");
        var list = new List<Keyframe>();
        int k = 0;
        foreach (var key in Arr(keys, at + "/keys"))
        {
            // A key is exactly a pair: [0.5, 2] becomes value 2 at 0.5 seconds, while [0.5], [0.5,
            // 2, 0] and a bare number are refused.
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
                throw new DataError($"{at}/keys/{k}: [time, value] expected");
            string kat = at + "/keys/" + k;
            list.Add(new Keyframe(Num(key[0], kat + "/0"), Num(key[1], kat + "/1")));
            k++;
        }
        var curve = new AnimationCurve(list.ToArray());
        if (c.TryGetProperty("interpolation", out var interp)) curve.interpolation = Enum<CurveInterpolation>(interp, at + "/interpolation");
        // Unknown keys are looked for after the needed ones, so a misspelt "propery" is reported
        // as a missing "property" and not as an unknown key.
        foreach (var p in c.EnumerateObject())
            if (p.Name is not ("path" or "property" or "keys" or "interpolation"))
                throw new DataError($"{at}/{p.Name}: unknown key '{p.Name}'");
        clip.SetCurve(path, property, curve);
    }

    /// <summary>
    /// Reads a run of frames into one object property. The property name decides the asset type
    /// that the entries are loaded as, through a table that AnimationProperties.AddObjectProperty
    /// fills at run time; before the property is registered there, the clip is refused.
    /// </summary>
    static void ReadFrames(AnimationClip clip, JsonElement f, string at)
    {
        Obj(f, at);
        string path = Str(f, "path", at) ?? "";
        if (path.Length > 0 && !ResourcePath.IsSafe(path)) throw new DataError($"{at}/path: bad path '{path}'");
        string property = Str(f, "property", at) ?? "sprite";
        var type = AnimationProperties.ObjectPropertyType(property) ?? throw new DataError($"{at}/property: '{property}' frames are not available");
        float fps = f.TryGetProperty("fps", out var fpsEl) ? Positive(fpsEl, at + "/fps", MaxFrameRate) : 12f;
        if (!f.TryGetProperty("sprites", out var sprites)) throw new DataError($"{at}: frames need \"sprites\"");
        var frames = new List<EngineObject>();
        int i = 0;
        foreach (var s in Arr(sprites, at + "/sprites"))
        {
            string fat = at + "/sprites/" + i++;
            // An entry is either a plain path string or an object with "res". Other kinds make Str
            // return null and end in the same refusal.
            string res = s.ValueKind == JsonValueKind.String ? s.GetString()! : Str(s, "res", fat) ?? throw new DataError($"{fat}: a resource path expected");
            if (!ResourcePath.IsSafe(res)) throw new DataError($"{fat}: unsafe resource path '{res}'");
            if (Resources.Load(res, type) is not EngineObject frame) throw new DataError($"{fat}: no {type.Name} resource '{res}'");
            frames.Add(frame);
        }
        foreach (var p in f.EnumerateObject())
            if (p.Name is not ("path" or "property" or "fps" or "sprites")) throw new DataError($"{at}/{p.Name}: unknown key '{p.Name}'");
        // SetFrames may change the clip's length, so a length set earlier is remembered and put
        // back when it is longer. With length 2 and 6 frames at 12 fps (0.5 seconds), the clip
        // keeps 2; a "length" key that follows "frames" is simply assigned afterwards.
        float? keep = clip.length > 0 ? clip.length : null;
        clip.SetFrames(path, property, frames.ToArray(), fps);
        if (keep is { } l && l > clip.length) clip.length = l;
    }

    /// <summary>
    /// The setters of AnimationEvent choose which argument is passed, so with several value keys
    /// the last in file order decides: {"int": 3, "string": "hit"} passes "hit". With none of them
    /// the hook gets null.
    /// </summary>
    static AnimationEvent ReadEvent(JsonElement e, string at)
    {
        Obj(e, at);
        var ev = new AnimationEvent
        {
            time = e.TryGetProperty("time", out var t) ? Num(t, at + "/time") : 0,
            functionName = Str(e, "function", at) ?? throw new DataError($"{at}: an event needs a \"function\""),
        };
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "time": case "function": break;
                case "int":
                    ev.intParameter = Int(p.Value, at + "/int");
                    break;
                case "float": ev.floatParameter = Num(p.Value, at + "/float"); break;
                case "string": ev.stringParameter = Str(p.Value, at + "/string"); break;
                case "object":
                {
                    string res = Str(p.Value, "res", at + "/object") ?? throw new DataError($"{at}/object: {{\"res\": path, \"type\": name}} expected");
                    string typeName = Str(p.Value, "type", at + "/object") ?? throw new DataError($"{at}/object: a \"type\" is needed");
                    // The type name is looked up in TemplateRegistry, so data can name registered
                    // asset types and not arbitrary .NET types.
                    if (!TemplateRegistry.TryGetAssetType(typeName, out var type)) throw new DataError($"{at}/object: unknown asset type '{typeName}'");
                    if (!ResourcePath.IsSafe(res)) throw new DataError($"{at}/object: unsafe resource path '{res}'");
                    ev.objectReferenceParameter = Resources.Load(res, type) as EngineObject ?? throw new DataError($"{at}/object: no {typeName} resource '{res}'");
                    break;
                }
                default: throw new DataError($"{at}/{p.Name}: unknown key '{p.Name}'");
            }
        }
        return ev;
    }

    /// <summary>
    /// Reads by key name in a fixed order and not in file order: parameters before layers, because
    /// conditions look parameters up, and within a layer states before the default and the
    /// transitions, because both look states up. A file may therefore write these keys in any
    /// order.
    /// </summary>
    static AnimatorController BuildController(JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new DataError("/: a controller object expected");
        var ctl = new AnimatorController(Str(e, "name", "") ?? Path.GetFileNameWithoutExtension(source));
        foreach (var p in e.EnumerateObject())
            if (p.Name is not ("name" or "parameters" or "layers")) throw new DataError($"/{p.Name}: unknown key '{p.Name}'");
        if (e.TryGetProperty("parameters", out var ps))
        {
            int i = 0;
            foreach (var pe in Arr(ps, "/parameters"))
            {
                string at = "/parameters/" + i++;
                Obj(pe, at);
                string name = Str(pe, "name", at) ?? throw new DataError($"{at}: a \"name\" is needed");
                if (!pe.TryGetProperty("type", out var type)) throw new DataError($"{at}: a \"type\" is needed");
                var prm = ctl.AddParameter(name, Enum<AnimatorControllerParameterType>(type, at + "/type"));
                if (pe.TryGetProperty("default", out var d))
                {
                    // The default has to match the declared type: a Bool takes true or false but
                    // not 1, and a trigger with a default is refused.
                    switch (prm.type)
                    {
                        case AnimatorControllerParameterType.Float: prm.defaultFloat = Num(d, at + "/default"); break;
                        case AnimatorControllerParameterType.Int: prm.defaultInt = Int(d, at + "/default"); break;
                        case AnimatorControllerParameterType.Bool: prm.defaultBool = Bool(d, at + "/default"); break;
                        default: throw new DataError($"{at}/default: a trigger has no default");
                    }
                }
            }
        }
        if (!e.TryGetProperty("layers", out var layers)) throw new DataError("/: a controller needs \"layers\"");
        int li = 0;
        foreach (var le in Arr(layers, "/layers"))
        {
            string at = "/layers/" + li++;
            Obj(le, at);
            // The counter was raised just above, so 1 means the first layer: unnamed layers become
            // "Base Layer", "Layer2", "Layer3", while positions in messages count from 0.
            var layer = ctl.AddLayer(Str(le, "name", at) ?? (li == 1 ? "Base Layer" : "Layer" + li));
            if (le.TryGetProperty("weight", out var w)) layer.defaultWeight = Num(w, at + "/weight");
            int si = 0;
            // A missing "states" becomes an undefined element, which Arr refuses like a wrong
            // kind; an empty array is accepted.
            foreach (var se in Arr(le.TryGetProperty("states", out var st) ? st : default, at + "/states"))
            {
                string sat = at + "/states/" + si++;
                Obj(se, sat);
                var state = layer.AddState(Str(se, "name", sat) ?? throw new DataError($"{sat}: a \"name\" is needed"));
                foreach (var sp in se.EnumerateObject())
                {
                    switch (sp.Name)
                    {
                        case "name": break;
                        case "clip":
                            if (sp.Value.ValueKind == JsonValueKind.String)
                            {
                                string res = sp.Value.GetString()!;
                                if (!ResourcePath.IsSafe(res)) throw new DataError($"{sat}/clip: unsafe resource path '{res}'");
                                state.motion = Resources.Load<AnimationClip>(res) ?? throw new DataError($"{sat}/clip: no clip resource '{res}'");
                            }
                            else state.motion = BuildClip(sp.Value, sat + "/clip", source);
                            break;
                        case "speed": state.speed = Num(sp.Value, sat + "/speed"); break;
                        case "speedParameter":
                            state.speedParameter = Str(sp.Value, sat + "/speedParameter");
                            // Animator.SpeedMultiplier ignores the parameter unless this flag is
                            // set, so naming one must also switch it on.
                            state.speedParameterActive = true;
                            break;
                        case "tag": state.tag = Str(sp.Value, sat + "/tag"); break;
                        default: throw new DataError($"{sat}/{sp.Name}: unknown key '{sp.Name}'");
                    }
                }
            }
            if (le.TryGetProperty("default", out var def))
                layer.defaultState = layer.FindState(Str(def, at + "/default")) ?? throw new DataError($"{at}/default: no state '{def.GetString()}'");
            int ti = 0;
            if (le.TryGetProperty("transitions", out var ts))
                foreach (var te in Arr(ts, at + "/transitions")) ReadTransition(ctl, layer, te, at + "/transitions/" + ti++);
            foreach (var lp in le.EnumerateObject())
                if (lp.Name is not ("name" or "weight" or "states" or "default" or "transitions"))
                    throw new DataError($"{at}/{lp.Name}: unknown key '{lp.Name}'");
        }
        return ctl;
    }

    /// <summary>
    /// The words "any" in "from" and "exit" in "to" are reserved and are tested before state names.
    /// The transition joins the layer before its remaining keys are read; an error in those drops
    /// the whole controller, so a half-read transition is not left in use.
    /// </summary>
    static void ReadTransition(AnimatorController ctl, AnimatorControllerLayer layer, JsonElement te, string at)
    {
        Obj(te, at);
        string from = Str(te, "from", at) ?? throw new DataError($"{at}: a \"from\" state (or \"any\") is needed");
        string to = Str(te, "to", at) ?? throw new DataError($"{at}: a \"to\" state (or \"exit\") is needed");
        AnimatorStateTransition t;
        bool isExit = to == "exit";
        var dest = isExit ? null : layer.FindState(to) ?? throw new DataError($"{at}/to: no state '{to}'");
        if (from == "any")
        {
            if (isExit) throw new DataError($"{at}: any-state transitions cannot exit");
            t = layer.AddAnyStateTransition(dest!);
        }
        else
        {
            var src = layer.FindState(from) ?? throw new DataError($"{at}/from: no state '{from}'");
            t = isExit ? src.AddExitTransition(false) : src.AddTransition(dest!);
        }
        foreach (var p in te.EnumerateObject())
        {
            string pat = at + "/" + p.Name;
            switch (p.Name)
            {
                case "from": case "to": break;
                // Giving an exit time is what turns it on. It counts in lengths of the source
                // state, so 0.5 is halfway through; without the key, conditions alone decide.
                case "exitTime": t.hasExitTime = true; t.exitTime = Num(p.Value, pat); break;
                case "duration": t.duration = Num(p.Value, pat); break;
                // A fraction of the destination's length: 0.25 into a 2-second clip enters it at
                // 0.5 seconds.
                case "offset": t.offset = Num(p.Value, pat); break;
                case "canTransitionToSelf": t.canTransitionToSelf = Bool(p.Value, pat); break;
                case "conditions":
                    int ci = 0;
                    foreach (var ce in Arr(p.Value, pat))
                    {
                        string cat = pat + "/" + ci++;
                        // Two forms are read: ["If", "jump"] and ["Greater", "speed", 0.5].
                        // Without a threshold 0 is used, so ["Greater", "speed"] holds for values
                        // above 0.
                        if (ce.ValueKind != JsonValueKind.Array || ce.GetArrayLength() is < 2 or > 3)
                            throw new DataError($"{cat}: [mode, parameter] or [mode, parameter, threshold] expected");
                        var mode = Enum<AnimatorConditionMode>(ce[0], cat);
                        string prm = Str(ce[1], cat);
                        // Caught here because at run time a condition on an unknown parameter just
                        // keeps its transition from being taken, with no message.
                        if (Array.FindIndex(ctl.parameters, x => x.name == prm) < 0) throw new DataError($"{cat}: no parameter '{prm}'");
                        float threshold = ce.GetArrayLength() == 3 ? Num(ce[2], cat) : 0;
                        t.AddCondition(mode, threshold, prm);
                    }
                    break;
                default: throw new DataError($"{pat}: unknown key '{p.Name}'");
            }
        }
    }

    // ---- small readers --------------------------------------------------------------------

    static string Where(string at) => at.Length == 0 ? "/" : at;

    /// <summary>
    /// Looks up an optional key: null means it is absent or that the value is not an object at all,
    /// and callers choose a fallback or throw. A present key with a wrong kind, JSON null included,
    /// is an error.
    /// </summary>
    static string? Str(JsonElement obj, string key, string at)
    {
        if (obj.ValueKind != JsonValueKind.Object || !obj.TryGetProperty(key, out var v)) return null;
        if (v.ValueKind != JsonValueKind.String) throw new DataError($"{at}/{key}: a string expected");
        return v.GetString();
    }

    static string Str(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new DataError($"{Where(at)}: a string expected");

    // Numbers beyond float's range read as infinities: refused like any other value that cannot be used.
    static float Num(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Number) throw new DataError($"{Where(at)}: a number expected");
        float f = v.GetSingle();
        return float.IsFinite(f) ? f : throw new DataError($"{Where(at)}: a finite number expected");
    }

    static float Positive(JsonElement v, string at, float max)
    {
        float f = Num(v, at);
        return f > 0 && f <= max ? f : throw new DataError($"{Where(at)}: a positive number up to {max.ToString(System.Globalization.CultureInfo.InvariantCulture)} expected");
    }

    static int Int(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw new DataError($"{Where(at)}: an integer expected");

    /// <summary>
    /// Has to come before TryGetProperty or EnumerateObject, which throw InvalidOperationException
    /// on other kinds; that would be logged without a position.
    /// </summary>
    static void Obj(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Object) throw new DataError($"{Where(at)}: an object expected");
    }

    static bool Bool(JsonElement v, string at) =>
        v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw new DataError($"{Where(at)}: true or false expected");

    /// <summary>
    /// Names are matched with case, so "loop" is not "Loop". TryParse also accepts digits such as
    /// "99", and IsDefined refuses those that match no member.
    /// </summary>
    static T Enum<T>(JsonElement v, string at) where T : struct, Enum =>
        v.ValueKind == JsonValueKind.String && System.Enum.TryParse<T>(v.GetString(), false, out var r) && System.Enum.IsDefined(r)
            ? r
            : throw new DataError($"{Where(at)}: one of {string.Join(", ", System.Enum.GetNames<T>())} expected");

    static JsonElement.ArrayEnumerator Arr(JsonElement v, string at) =>
        v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new DataError($"{Where(at)}: an array expected");
}
