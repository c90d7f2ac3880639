/*
 * Walks a live object tree depth first and streams it as indented JSON. Write makes one
 * WriteContext per call, which holds the root and a failure flag that the nested methods share.
 * WriteObject emits an object's own settings, then its layout rectangle, components and children,
 * calling itself for each child. WriteFields reads registered fields and hands the values to
 * WriteValue, which calls back into WriteFields for nested records. The loops stop once a failure
 * is recorded, and Write checks the flag before it reads the buffer.
 */
using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Templates;

/// <summary>
/// Writes a live object tree back as template JSON in the format <see cref="TemplateLoader"/> reads
/// (content/README.md): names, active flags, tags, layers, local transforms, layout rectangles, and the
/// registered fields of registered components. References become <c>{"ref": path}</c> inside the tree and
/// <c>{"res": path}</c> for resources a template loaded. Anything that cannot be written that way (an
/// unregistered component, an object outside the tree, a path that would find another object) is logged
/// and the result is null, so a saved template never silently differs from the tree.
/// </summary>
public static class TemplateWriter
{
    static readonly JsonWriterOptions Options = new()
    {
        Indented = true,
        // Rich text and non-Latin names stay readable; the output is data, never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The tree under <paramref name="root"/> as template JSON, or null (with a logged reason).</summary>
    public static string? Write(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var ctx = new WriteContext(root);
        using var buffer = new MemoryStream();
        // The inner block must end before the buffer is read: disposing the writer flushes its
        // pending bytes into the stream, and without that the text could be cut short.
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            ctx.WriteObject(w, root, "");
            if (ctx.Failed) return null;
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Lives for one Write call, so neither the failure flag nor the root carries over into another
    /// save. References are resolved against this root.
    /// </summary>
    sealed class WriteContext(GameObject root)
    {
        public bool Failed { get; private set; }

        void Fail(string where, string message)
        {
            // Only the first failure is logged; later ones are usually reached while the open JSON
            // values are being finished. An empty location, the root itself, is shown as "/".
            if (Failed) return;
            Failed = true;
            Debug.LogError($"Template writer '{root.name}': {(where.Length == 0 ? "/" : where)}: {message}");
        }

        public void WriteObject(Utf8JsonWriter w, GameObject go, string where)
        {
            var tr = go.transform;
            w.WriteStartObject();
            w.WriteString("name", go.name);
            // Settings equal to a default are left out: active, "Untagged", layer 0, and further
            // down zero position, zero rotation and unit scale. An object with nothing but
            // defaults, no components and no children becomes just its name.
            if (!go.activeSelf) w.WriteBoolean("active", false);
            if (go.tag != "Untagged") w.WriteString("tag", go.tag);
            if (go.layer != 0) w.WriteNumber("layer", go.layer);

            // The test is on the exact type, so any subclass of Transform takes the layout path
            // and must be registered to have its fields written under "rect". With z = 5 such an
            // object gets position [0, 0, 5], whatever its x and y.
            bool isRect = tr.GetType() != typeof(Transform);
            var pos = tr.localPosition;
            // A layout rectangle places itself from its own fields; only depth is the transform's.
            if (isRect) { if (pos.z != 0) WriteVector(w, "position", new Vector3(0, 0, pos.z), where); }
            else if (!Exactly(pos, 0)) WriteVector(w, "position", pos, where);
            float angle = tr.localEulerAngles.z;
            if (angle != 0) { w.WritePropertyName("rotation"); WriteFloat(w, angle, where + "/rotation"); }
            if (!Exactly(tr.localScale, 1)) WriteVector(w, "scale", tr.localScale, where);

            if (isRect)
            {
                string at = where + "/rect";
                if (!TemplateRegistry.TryGet(tr.GetType(), out var rectType)) { Fail(at, $"{tr.GetType().Name} is not a template type"); return; }
                w.WriteStartObject("rect");
                WriteFields(w, tr, rectType, at);
                w.WriteEndObject();
            }

            // Counts the components written, not the list positions, so skipped entries leave no
            // gaps and error paths match the JSON. For a transform followed by two registered
            // components, the last is /components/1.
            int written = 0;
            var list = go.components;
            for (int i = 0; i < list.Count && !Failed; i++)
            {
                var c = list[i];
                // The transform's data has already been written above, and destroyed components
                // may still sit in the list.
                if (c is Transform || c.destroyed) continue;
                string at = where + "/components/" + written;
                if (!TemplateRegistry.TryGet(c.GetType(), out var type) || !type.IsComponent)
                {
                    Fail(at, $"component {c.GetType().Name} is not a template type");
                    return;
                }
                // The array is opened by the first component that is written, so an object without
                // any gets no empty "components" entry. The closing call below relies on the same
                // count.
                if (written++ == 0) w.WriteStartArray("components");
                w.WriteStartObject();
                w.WriteString("type", type.Name);
                if (c is Behaviour b && !b.enabled) w.WriteBoolean("enabled", false);
                WriteFields(w, c, type, at);
                w.WriteEndObject();
            }
            if (written > 0) w.WriteEndArray();

            if (tr.childCount > 0 && !Failed)
            {
                w.WriteStartArray("children");
                // Children are written in sibling order, and the index goes into the path, so a
                // failure in the second child of the root reads /children/1.
                for (int i = 0; i < tr.childCount && !Failed; i++)
                    WriteObject(w, tr.GetChild(i).gameObject, where + "/children/" + i);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }

        void WriteFields(Utf8JsonWriter w, object owner, TemplateType type, string where)
        {
            var fields = type.Fields;
            for (int i = 0; i < fields.Count && !Failed; i++)
            {
                var f = fields[i];
                // Write-only settings and other views of fields already written stay out.
                if (!f.CanRead || f.Derived) continue;
                object? value;
                // The getter may run component code that throws. An inner exception is preferred
                // because a reflection wrapper's own message hides the cause. The value is read
                // before its name is written, so a failed read leaves no name without a value.
                try { value = f.Get(owner); }
                catch (Exception e) { Fail(where + "/" + f.Name, $"cannot read: {(e.InnerException ?? e).Message}"); return; }
                w.WritePropertyName(f.Name);
                WriteValue(w, value, f.ValueType, where + "/" + f.Name);
            }
        }

        void WriteValue(Utf8JsonWriter w, object? value, Type type, string at)
        {
            if (value is null) { w.WriteNullValue(); return; }
            // A boxed nullable holds its underlying type, so the declared type is unwrapped to
            // match. The enum and list cases below depend on it: an enum declared as nullable must
            // be checked against the enum type itself.
            var t = Nullable.GetUnderlyingType(type) ?? type;
            switch (value)
            {
                case string s: w.WriteStringValue(s); return;
                case bool b: w.WriteBooleanValue(b); return;
                case int n: w.WriteNumberValue(n); return;
                case long l: w.WriteNumberValue(l); return;
                case float f: WriteFloat(w, f, at); return;
                case double d:
                    if (!double.IsFinite(d)) { Fail(at, "not a finite number"); w.WriteNullValue(); return; }
                    w.WriteNumberValue(d);
                    return;
                case Vector2 v2: WriteFloats(w, at, v2.x, v2.y); return;
                case Vector3 v3: WriteFloats(w, at, v3.x, v3.y, v3.z); return;
                // Components rather than "#RRGGBBAA": hex would round the channels.
                case Color c: WriteFloats(w, at, c.r, c.g, c.b, c.a); return;
                // Channels are whole bytes, so two hex digits each lose nothing: (255, 128, 0,
                // 255) becomes "#FF8000FF".
                case Color32 c32: w.WriteStringValue($"#{c32.r:X2}{c32.g:X2}{c32.b:X2}{c32.a:X2}"); return;
                case Rect r: WriteFloats(w, at, r.x, r.y, r.width, r.height); return;
                case Enum e:
                    // A value without a name of its own is written as a number. With flags A = 1
                    // and B = 2 and no member for 3, the combination is written as 3, not as "A,
                    // B".
                    if (Enum.IsDefined(t, e)) w.WriteStringValue(e.ToString());
                    else w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture));
                    return;
                case EngineObject o: WriteReference(w, o, at); return;
            }

            // Only fields declared as an array or List<T> count as lists, since the element type
            // is taken from the declaration. It is passed down so that nullable, enum and nested
            // list elements are handled like fields, with paths such as /items[2].
            if (value is IList items && (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))))
            {
                var elementType = t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];
                w.WriteStartArray();
                for (int i = 0; i < items.Count && !Failed; i++) WriteValue(w, items[i], elementType, at + "[" + i + "]");
                w.WriteEndArray();
                return;
            }

            // Looked up by the runtime type. Component types are refused here because they belong
            // in an object's component list, not inside a field.
            if (TemplateRegistry.TryGet(value.GetType(), out var record) && !record.IsComponent)
            {
                w.WriteStartObject();
                WriteFields(w, value, record, at);
                w.WriteEndObject();
                return;
            }

            Fail(at, $"values of type {value.GetType().Name} cannot be written to templates");
            // A null still fills the slot after a failure, because the writer rejects closing an
            // object whose last property name has no value.
            w.WriteNullValue();
        }

        void WriteReference(Utf8JsonWriter w, EngineObject o, string at)
        {
            // Anything that is neither an object nor a component leaves this null and goes
            // straight to the resource lookup. An object outside the tree gets that lookup too.
            GameObject? go = o switch { GameObject g => g, Component c => c.gameObject, _ => null };
            if (go is not null && InTree(go))
            {
                string path = PathOf(go);
                // The path is tried out before it is written. If two siblings are both named
                // "Icon", a reference to the second yields the path "Icon", which finds the first,
                // so the save fails instead of pointing at the wrong object.
                var found = path == "." ? root.transform : root.transform.Find(path);
                // The loader takes the first object on the path and its first component of the field's type.
                bool same = found is not null && found.gameObject == go
                    && (o is GameObject || o is Transform || found.gameObject.GetComponent(o.GetType()) == o);
                if (!same) { Fail(at, $"path '{path}' would not lead back to {o.GetType().Name} '{go.name}'"); w.WriteNullValue(); return; }
                w.WriteStartObject();
                w.WriteString("ref", path);
                w.WriteEndObject();
                return;
            }
            if (TemplateLoader.TryGetResourcePath(o, out var res))
            {
                w.WriteStartObject();
                w.WriteString("res", res);
                w.WriteEndObject();
                return;
            }
            Fail(at, $"{o.GetType().Name} '{go?.name ?? o.name}' is neither in the tree nor a resource loaded by path");
            w.WriteNullValue();
        }

        /// <summary>
        /// Climbs the parents until it meets the root, which itself counts as inside.
        /// </summary>
        bool InTree(GameObject go)
        {
            for (var t = go.transform; t is not null; t = t.parent)
                if (t == root.transform) return true;
            return false;
        }

        /// <summary>
        /// Call only for objects that InTree accepts, since the loop ends only on reaching the
        /// root. Names are gathered from the object upward and then reversed, without the root's
        /// own name: an Icon under Panel under the root gives "Panel/Icon".
        /// </summary>
        string PathOf(GameObject go)
        {
            if (go == root) return ".";
            var parts = new List<string>();
            for (var t = go.transform; t != root.transform; t = t.parent!) parts.Add(t.name);
            parts.Reverse();
            return string.Join("/", parts);
        }

        // Exact: the engine's vector equality forgives small differences a saved file must keep.
        static bool Exactly(Vector3 v, float k) => v.x == k && v.y == k && v.z == k;

        void WriteVector(Utf8JsonWriter w, string name, Vector3 v, string where)
        {
            w.WritePropertyName(name);
            WriteFloats(w, where + "/" + name, v.x, v.y, v.z);
        }

        void WriteFloats(Utf8JsonWriter w, string at, params ReadOnlySpan<float> values)
        {
            w.WriteStartArray();
            foreach (var f in values) WriteFloat(w, f, at);
            w.WriteEndArray();
        }

        void WriteFloat(Utf8JsonWriter w, float f, string at)
        {
            // JSON has no NaN or infinity and the writer throws on them, so the failure is
            // recorded and a 0 keeps the surrounding array or property well formed.
            if (!float.IsFinite(f)) { Fail(at, "not a finite number"); w.WriteNumberValue(0); return; }
            w.WriteNumberValue(f);
        }
    }
}
