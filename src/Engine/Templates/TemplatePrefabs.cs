using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Templates;

/// <summary>
/// Keeps loaded templates as object trees outside every scene, under an inactive holder: they never
/// wake, update or show up in searches, and <c>Instantiate</c> copies them into the active scene.
/// </summary>
internal static class TemplatePrefabs
{
    // A holder of its own per template, reachable only through the template: a template nothing holds any
    // more (an ended scene's stage) is collected with its pictures instead of staying for the whole run.
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Transform, object> holders = new();

    static TemplatePrefabs() => EngineSystems.OnReset(holders.Clear);

    /// <summary>Root objects held as templates now (tests: a failed load leaves none).</summary>
    public static int HeldCount
    {
        get
        {
            int n = 0;
            foreach (var (holder, _) in holders) n += holder.childCount;
            return n;
        }
    }

    /// <summary>A new inactive holder, outside every scene, for one template's root.</summary>
    public static Transform NewHolder()
    {
        var holder = new GameObject("[templates]");
        holder.SetActive(false);
        Detach(holder);
        holders.Add(holder.transform, holders);
        return holder.transform;
    }

    /// <summary>Takes a freshly made root object out of its scene.</summary>
    public static void Detach(GameObject go)
    {
        go.sceneInternal?.RemoveRoot(go);
        go.SetSceneRecursive(null);
    }

    public static bool IsTemplate(GameObject go) =>
        go.transform.parentTransform is { } parent && holders.TryGetValue(parent, out _);
}
