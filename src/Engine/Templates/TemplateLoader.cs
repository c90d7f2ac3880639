/*
 * Turns JSON into an object tree in two passes. Install hooks LoadFile into Resources; LoadFile
 * reads the bytes and calls Build, which parses the text and drives one BuildContext. There
 * BuildTree creates the objects and components and queues their data, then ApplyFields sets the
 * values, so a reference may point to an object that comes later in the file. Most errors are
 * logged and recorded in Failed without stopping the pass, so one load can report several. At the
 * end the tree is either returned or destroyed.
 */
using System.Collections;
using System.Text.Json;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Templates;

/// <summary>
/// Builds object templates from JSON (see content/README.md). A template is an inactive object tree kept
/// outside the scenes; <c>Instantiate</c> makes live copies. Any unknown type, field or bad value is logged
/// with the template's path and the load returns null.
/// </summary>
public static class TemplateLoader
{
    public const string Extension = ".prefab";

    static bool installed;
    // Where each asset a template asked for came from, so the writer can name it again.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<object, string> resourcePaths = new();

    /// <summary>
    /// Matches by reference and holds the asset weakly, so remembering a path does not keep the
    /// asset alive. Only assets that a template asked for through "res" are known here.
    /// </summary>
    internal static bool TryGetResourcePath(object asset, out string path) => resourcePaths.TryGetValue(asset, out path!);

    /// <summary>Templates are object trees of a few kilobytes; a larger file is refused rather than parsed.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>Lets <c>Resources.Load&lt;GameObject&gt;(path)</c> read "path.prefab" files.</summary>
    public static void Install()
    {
        if (installed) return;
        installed = true;
        Resources.Register<GameObject>([Extension], LoadFile, MaxFileBytes);
    }

    static GameObject? LoadFile(ResourceFile file)
    {
        byte[] bytes;
        // An IOException becomes a logged null; other exceptions go on to the caller.
        try { bytes = file.ReadAllBytes(); }
        catch (IOException e)
        {
            Debug.LogError($"Template '{file.Path}': cannot read: {e.Message}");
            return null;
        }
        // The pictures it names decode side by side on workers while the tree is built; what the build did
        // not ask for (a broken tree, a name that only looked like a path) is let go with it.
        var started = Resources.PrefetchNamedIn(bytes);
        try { return Build(System.Text.Encoding.UTF8.GetString(bytes), file.Path); }
        finally { Resources.DropPrefetched(started); }
    }

    /// <summary>Builds a template from JSON text; <paramref name="sourcePath"/> names it in log lines.</summary>
    public static GameObject? Build(string json, string sourcePath = "template")
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e)
        {
            Debug.LogError($"Template '{sourcePath}': not valid JSON: {e.Message}");
            return null;
        }
        // The document must stay open through both passes: the queued JsonElement values read from
        // its memory and throw once it is disposed.
        using (doc)
        {
            var ctx = new BuildContext(sourcePath);
            try
            {
                // Both passes lie inside this scope, so it ends only after the fields are set, and
                // before a failed tree is destroyed.
                using (EngineRuntime.DeferActivation())
                {
                    var root = ctx.BuildTree(doc.RootElement, null, "");
                    // After an error in the first pass the fields are not tried, since references
                    // into an incomplete tree would only add errors that follow from the first.
                    if (root is not null && !ctx.Failed) ctx.ApplyFields();
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Every value is checked as it is read; this only keeps a slip from leaving a half-built tree.
                ctx.FailUnexpected(e);
            }
            if (ctx.Failed || ctx.Root is null)
            {
                // Root is recorded as soon as the top object exists, so a build cut short by an
                // exception still leaves its partial tree here to destroy.
                if (ctx.Root is not null) EngineObject.DestroyImmediate(ctx.Root);
                return null;
            }
            return ctx.Root;
        }
    }

    /// <summary>
    /// Holds the state of one load. The "where" strings locate JSON for the log, with indexes from
    /// 0: "/children/0/components/1/speed" is a field of the second component of the first child.
    /// They are not the object paths that "ref" uses.
    /// </summary>
    sealed class BuildContext(string source)
    {
        readonly List<(Component target, TemplateType type, JsonElement fields, string where)> pending = new();
        readonly List<(Transform transform, TemplateType type, JsonElement fields, string where)> rects = new();
        GameObject? root;

        /// <summary>
        /// Stays true once set. Work goes on after it to find further errors, so a non-null Root
        /// alone does not mean success.
        /// </summary>
        public bool Failed { get; private set; }
        public GameObject? Root => root;

        /// <summary>
        /// Reflection wraps an exception thrown by the called member, so the inner message, where
        /// there is one, names the real cause.
        /// </summary>
        public void FailUnexpected(Exception e) => Fail("/", $"cannot be built: {(e.InnerException ?? e).Message}");

        void Fail(string where, string message)
        {
            Failed = true;
            Debug.LogError($"Template '{source}': {where}: {message}");
        }

        /// <summary>
        /// Creates the object for e, then handles its keys in file order and recurses into the
        /// children. The result is null only when e is not an object; after other errors the object
        /// is still returned, so success is judged by Failed.
        /// </summary>
        public GameObject? BuildTree(JsonElement e, Transform? parent, string where)
        {
            if (e.ValueKind != JsonValueKind.Object) { Fail(Where(where), "an object is expected"); return null; }
            string name = "GameObject";
            // Read ahead of the loop because the object is created with its name; the loop then
            // passes over this key.
            if (e.TryGetProperty("name", out var n))
            {
                if (n.ValueKind == JsonValueKind.String) name = n.GetString()!;
                else Fail(where + "/name", "a string expected");
            }
            var go = new GameObject(name);
            if (parent is null)
            {
                // Set before the steps that may throw, so that Build can clean up. The holder is
                // inactive, which keeps the root inactive in the tree while its own active flag
                // still carries the file's value into the copies.
                root = go;
                go.transform.SetParent(TemplatePrefabs.NewHolder(), false);
            }
            else go.transform.SetParent(parent, false);

            foreach (var p in e.EnumerateObject())
            {
                string at = where + "/" + p.Name;
                switch (p.Name)
                {
                    case "name": break;
                    case "active":
                        if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) go.SetActive(p.Value.GetBoolean());
                        else Fail(at, "true or false expected");
                        break;
                    case "tag":
                        if (p.Value.ValueKind == JsonValueKind.String) go.tag = p.Value.GetString()!;
                        else Fail(at, "a string expected");
                        break;
                    case "layer":
                        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int layer)) go.layer = layer;
                        else Fail(at, "an integer expected");
                        break;
                    // Has to come before the three cases below, which do not check the range: 1e39
                    // is valid JSON but reads as infinity in a float.
                    case "position" or "rotation" or "scale" when TemplateValues.HasNonFinite(p.Value):
                        Fail(at, "finite numbers expected");
                        break;
                    case "position":
                        if (TemplateValues.TryVector3(p.Value, out var pos)) go.transform.localPosition = pos;
                        else Fail(at, "[x, y] or [x, y, z] expected");
                        break;
                    case "rotation":
                        // A single number turns about z: 90 gives (0, 0, 90).
                        if (p.Value.ValueKind == JsonValueKind.Number) go.transform.localEulerAngles = new Vector3(0, 0, p.Value.GetSingle());
                        else if (TemplateValues.TryVector3(p.Value, out var rot)) go.transform.localEulerAngles = rot;
                        else Fail(at, "degrees or [x, y, z] expected");
                        break;
                    case "scale":
                        if (p.Value.ValueKind == JsonValueKind.Number) { float s = p.Value.GetSingle(); go.transform.localScale = new Vector3(s, s, s); }
                        else if (TemplateValues.TryVector3(p.Value, out var scl, 1f)) go.transform.localScale = scl;
                        else Fail(at, "a number or [x, y, z] expected");
                        break;
                    case "rect":
                        AddRect(go, p.Value, at);
                        break;
                    case "components":
                        if (p.Value.ValueKind != JsonValueKind.Array) { Fail(at, "an array expected"); break; }
                        int ci = 0;
                        foreach (var c in p.Value.EnumerateArray()) AddComponent(go, c, at + "/" + ci++);
                        break;
                    case "children":
                        if (p.Value.ValueKind != JsonValueKind.Array) { Fail(at, "an array expected"); break; }
                        int k = 0;
                        // The result is not needed: a bad child sets Failed, and its siblings are
                        // still built so that their errors are logged too.
                        foreach (var child in p.Value.EnumerateArray()) BuildTree(child, go.transform, at + "/" + k++);
                        break;
                    default:
                        Fail(at, $"unknown key '{p.Name}'");
                        break;
                }
            }
            return go;
        }

        static string Where(string where) => where.Length == 0 ? "/" : where;

        /// <summary>
        /// Finds the rectangle type by its registered name, so the key is an error when no
        /// Transform type is registered as "RectTransform". The component is added at once, but its
        /// fields wait for the second pass.
        /// </summary>
        void AddRect(GameObject go, JsonElement fields, string at)
        {
            if (!TemplateRegistry.TryGet("RectTransform", out var type) || !typeof(Transform).IsAssignableFrom(type.Type))
            {
                Fail(at, "layout rectangles are not available");
                return;
            }
            if (fields.ValueKind != JsonValueKind.Object) { Fail(at, "an object expected"); return; }
            var t = (Transform)go.AddComponent(type.Type);
            rects.Add((t, type, fields, at));
        }

        void AddComponent(GameObject go, JsonElement e, string at)
        {
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var tn) || tn.ValueKind != JsonValueKind.String)
            {
                Fail(at, "a component needs a \"type\"");
                return;
            }
            string typeName = tn.GetString()!;
            // The registry also holds plain records, which cannot be attached to an object, and
            // the rectangle type, which only the "rect" key may add. Both are reported as unknown
            // here.
            if (!TemplateRegistry.TryGet(typeName, out var type) || !type.IsComponent || typeof(Transform).IsAssignableFrom(type.Type))
            {
                Fail(at, $"unknown component type '{typeName}'");
                return;
            }
            Component c;
            // Caught here rather than in Build, so the log names this component and the rest of
            // the tree is still built.
            try { c = go.AddComponent(type.Type); }
            catch (Exception ex)
            {
                Fail(at, $"cannot add {typeName}: {ex.Message}");
                return;
            }
            pending.Add((c, type, e, at));
        }

        /// <summary>Second pass, once the whole tree exists, so references by path resolve.</summary>
        public void ApplyFields()
        {
            // Rectangles of the whole tree come first, so a component's setter that reads one
            // finds the values from the file. Within each list the order is that of creation.
            foreach (var (t, type, fields, at) in rects) SetFields(t, type, fields, at, null);
            foreach (var (c, type, fields, at) in pending) SetFields(c, type, fields, at, "type");
        }

        /// <summary>
        /// Sets the properties in file order, for components, rectangles and nested records alike.
        /// An error does not end the loop, and a repeated key is set again, so the last one wins.
        /// The skip argument names a key that is not a field, such as "type".
        /// </summary>
        void SetFields(object target, TemplateType type, JsonElement fields, string at, string? skip)
        {
            foreach (var p in fields.EnumerateObject())
            {
                if (p.Name == skip) continue;
                string fat = at + "/" + p.Name;
                // Works on any Behaviour without being registered, and is taken before a
                // registered field of the same name.
                if (p.Name == "enabled" && target is Behaviour b)
                {
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) b.enabled = p.Value.GetBoolean();
                    else Fail(fat, "true or false expected");
                    continue;
                }
                if (!type.TryGetField(p.Name, out var field))
                {
                    Fail(fat, $"{type.Name} has no template field '{p.Name}'");
                    continue;
                }
                // A field's type may run code as it is made or set (a record's constructor, a property).
                try
                {
                    // A failed conversion has already logged its reason; the setter is then not
                    // called and the member keeps its present value.
                    if (TryConvert(p.Value, field.ValueType, fat, out var value)) field.Set(target, value);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException) { Fail(fat, $"cannot set: {(ex.InnerException ?? ex).Message}"); }
            }
        }

        /// <summary>
        /// Tries a plain value, an object reference, an array or List, then a registered record. It
        /// calls itself for items, and through SetFields for record fields, so these nest, as in a
        /// list of records that hold vectors. When it returns false, Failed is set.
        /// </summary>
        bool TryConvert(JsonElement e, Type type, string at, out object? value)
        {
            if (TemplateValues.TryConvertPlain(e, type, out value, out var plainError))
                return true;
            // No error text means the type is not a plain one, so the search goes on below.
            if (plainError is not null) { Fail(at, plainError); return false; }

            if (typeof(EngineObject).IsAssignableFrom(type)) return TryReference(e, type, at, out value);

            if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            {
                var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                if (e.ValueKind == JsonValueKind.Null) { value = null; return true; }
                if (e.ValueKind != JsonValueKind.Array) { Fail(at, "an array expected"); return false; }
                var items = new List<object?>();
                int i = 0;
                bool ok = true;
                foreach (var item in e.EnumerateArray())
                {
                    // A bad item does not end the loop: faults at [0] and [3] are both logged
                    // before the list is refused.
                    if (TryConvert(item, elementType, at + "[" + i + "]", out var v)) items.Add(v);
                    else ok = false;
                    i++;
                }
                if (!ok) return false;
                if (type.IsArray)
                {
                    // The member needs an array or List of its exact element type, so the
                    // collected objects are copied into one made by reflection.
                    var arr = Array.CreateInstance(elementType, items.Count);
                    for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
                    value = arr;
                }
                else
                {
                    var list = (IList)Activator.CreateInstance(type)!;
                    foreach (var v in items) list.Add(v);
                    value = list;
                }
                return true;
            }

            if (TemplateRegistry.TryGet(type, out var record) && !record.IsComponent)
            {
                // Null suits a record class; for a struct it falls through to the error below.
                if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) { value = null; return true; }
                if (e.ValueKind != JsonValueKind.Object) { Fail(at, $"an object expected for {record.Name}"); return false; }
                // Keys missing from the data keep what the parameterless constructor gave.
                object instance = Activator.CreateInstance(type)!;
                SetFields(instance, record, e, at, null);
                value = instance;
                // Failed covers the whole load, so after an earlier error even a well-formed
                // record is refused. The outcome is the same, as a failed tree is thrown away.
                return !Failed;
            }

            Fail(at, $"values of type {type.Name} cannot be set from templates");
            value = null;
            return false;
        }

        /// <summary>
        /// Resolves {"ref": path} inside the template or {"res": path} through Resources. If both
        /// keys are present "ref" wins, and JSON null is a valid empty reference.
        /// </summary>
        bool TryReference(JsonElement e, Type type, string at, out object? value)
        {
            value = null;
            if (e.ValueKind == JsonValueKind.Null) return true;
            if (e.ValueKind != JsonValueKind.Object) { Fail(at, "{\"ref\": path} or {\"res\": path} expected"); return false; }
            if (e.TryGetProperty("ref", out var r))
            {
                if (r.ValueKind != JsonValueKind.String) { Fail(at, "\"ref\" must be a path string"); return false; }
                string path = r.GetString()!;
                // The path starts at the template's root, whichever object holds the field; an
                // empty path or "." is the root itself.
                var t = path is "" or "." ? root!.transform : root!.transform.Find(path);
                if (t is null) { Fail(at, $"no object at path '{path}'"); return false; }
                // The target type decides what the path yields: the object itself, its transform
                // if that fits, or else its component of that type.
                if (type == typeof(GameObject) || type == typeof(EngineObject)) { value = t.gameObject; return true; }
                if (type.IsInstanceOfType(t)) { value = t; return true; }
                var c = t.gameObject.GetComponent(type);
                if (c is null) { Fail(at, $"object '{path}' has no {type.Name}"); return false; }
                value = c;
                return true;
            }
            if (e.TryGetProperty("res", out var res))
            {
                if (res.ValueKind != JsonValueKind.String) { Fail(at, "\"res\" must be a path string"); return false; }
                string path = res.GetString()!;
                // Checked before the load, so Load is not called with a refused path.
                if (!ResourcePath.IsSafe(path)) { Fail(at, $"unsafe resource path '{path}'"); return false; }
                object? asset;
                try { asset = Resources.Load(path, type); }
                catch (Exception ex) { Fail(at, $"resource '{path}': {(ex.InnerException ?? ex).Message}"); return false; }
                if (asset is null) { Fail(at, $"no {type.Name} resource '{path}'"); return false; }
                // The same object may come back for a later request, and Add would throw on a key
                // already held; the latest path is kept.
                resourcePaths.AddOrUpdate(asset, path);
                value = asset;
                return true;
            }
            Fail(at, "{\"ref\": path} or {\"res\": path} expected");
            return false;
        }
    }
}
