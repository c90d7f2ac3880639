using System.Collections;
using System.Globalization;
using BeatDuel.Engine.App;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Routines;
using BeatDuel.Engine.UI;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Core;

/// <summary>Small shared operations: safe calls, two routine builders, dates, paths and a template cache.</summary>
public class GameUtil
{
    static readonly Dictionary<string, GameObject?> templateCache = new(StringComparer.Ordinal);
    static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    static GameUtil() => EngineSystems.OnReset(templateCache.Clear);

    public static void SafeInvoke(Action? action) => action?.Invoke();

    public static void SafeInvoke(Action<string>? action, string value) => action?.Invoke(value);

    /// <summary>Waits <paramref name="time"/> seconds of scaled game time, then calls the action.</summary>
    public static IEnumerator InvokeAfterSeconds(Action? action, float time)
    {
        yield return new WaitForSeconds(time);
        SafeInvoke(action);
    }

    /// <summary>Calls the action on the next frame.</summary>
    public static IEnumerator InvokeNextFrame(Action? action)
    {
        yield return null;
        SafeInvoke(action);
    }

    /// <summary>A date from text in the current culture; the zero date, with an error line, when it does not parse.</summary>
    public static DateTime ParseDateTime(string? text)
    {
        if (text is not null && DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var date)) return date;
        Debug.LogError("Can't convert to DateTime from string: " + text);
        return DateTime.MinValue;
    }

    /// <summary>The first T on the object or its descendants, inactive ones included.</summary>
    public static T? GetComponentInChildrenFirst<T>(GameObject? go) where T : class =>
        go.IsAlive() ? go.GetComponentInChildren<T>(true) : null;

    /// <summary>The template of a resource path, from the cache when held there (loading does not store it).</summary>
    public static GameObject? LoadTemplate(string path) =>
        templateCache.TryGetValue(path, out var cached) ? cached : Resources.Load<GameObject>(path);

    /// <summary>Stores the template of a path unless the path is already cached.</summary>
    public static void CacheTemplate(string path, GameObject? template) => templateCache.TryAdd(path, template);

    public static void ClearTemplateCache() => templateCache.Clear();

    /// <summary>A live copy of the template of a path at a place, or null when there is no template.</summary>
    public static GameObject? CreateFromTemplate(string path, Vector3 position, Quaternion rotation)
    {
        var template = LoadTemplate(path);
        return template.IsAlive() ? EngineObject.Instantiate(template, position, rotation) : null;
    }

    /// <summary>Whole seconds from 1970-01-01 to the date, the fraction dropped.</summary>
    public static long ToUnixSeconds(DateTime date) => (long)(date - epoch).TotalSeconds;

    public static double ToUnixSecondsPrecise(DateTime date) => (date - epoch).TotalSeconds;

    /// <summary>Whole seconds from 1970-01-01 to the start of the date's day.</summary>
    public static long DayStartUnixSeconds(DateTime date) => ToUnixSeconds(date.Date);

    /// <summary>The UTC date that many seconds after 1970-01-01.</summary>
    public static DateTime FromUnixSeconds(double seconds) => DateTime.SpecifyKind(epoch, DateTimeKind.Utc).AddSeconds(seconds);

    /// <summary>A date text written again with one of the display patterns ("yyyy/MM/dd", "MM月dd日" …).</summary>
    public static string ReformatDate(string? text, string pattern) =>
        ParseDateTime(text).ToString(pattern, CultureInfo.InvariantCulture);

    public static string FormatGrouped(long value) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);

    /// <summary>The number with "+" in front of values of 1 and more.</summary>
    public static string FormatSigned(int value) => (value >= 1 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text before the last "/" (empty when there is none).</summary>
    public static string GetFolder(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }

    /// <summary>The text between the last "/" and the last ".".</summary>
    public static string GetFileNameWithoutExtension(string path)
    {
        int start = path.LastIndexOf('/') + 1;
        int dot = path.LastIndexOf('.');
        return dot > start ? path[start..dot] : path[start..];
    }

    public static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    public static bool HasNetwork() => Application.internetReachability != NetworkReachability.NotReachable;

    /// <summary>The first of the object and its descendants, inactive ones included, with exactly that name.</summary>
    public static GameObject? FindByName(GameObject? root, string name)
    {
        if (!root.IsAlive()) return null;
        if (root.name == name) return root;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            var found = FindByName(root.transform.GetChild(i).gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Makes a UI object fill its parent: scale one, local position zero, both offsets zero.</summary>
    public static void FillParent(RectTransform rect)
    {
        rect.localScale = Vector3.one;
        rect.localPosition = Vector3.zero;
        rect.offsetMin = Vector2.zero;
        rect.offsetMax = Vector2.zero;
    }
}
