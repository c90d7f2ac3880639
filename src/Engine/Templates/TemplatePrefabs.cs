namespace BeatDuel.Engine.Templates;

/// <summary>
/// Keeps loaded templates as object trees outside every scene, under an inactive holder: they never
/// wake, update or show up in searches, and <c>Instantiate</c> copies them into the active scene.
/// </summary>
internal static class TemplatePrefabs
{
    static GameObject? holder;

    static TemplatePrefabs() => EngineSystems.OnReset(() => holder = null);

    public static Transform Holder
    {
        get
        {
            if (holder is null || holder.destroyed)
            {
                holder = new GameObject("[templates]");
                holder.SetActive(false);
                Detach(holder);
            }
            return holder.transform;
        }
    }

    /// <summary>Takes a freshly made root object out of its scene.</summary>
    public static void Detach(GameObject go)
    {
        go.sceneInternal?.RemoveRoot(go);
        go.SetSceneRecursive(null);
    }

    public static bool IsTemplate(GameObject go) =>
        holder is not null && go.transform.parentTransform == holder.transform;
}
