using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Objects made once from a template and handed out again: the free list is first in, first out. The pool
/// never makes objects; the caller makes one when <see cref="GetFreeObject"/> gives none and registers it.
/// </summary>
public class GameObjectPool
{
    public readonly List<GameObject?> freeList = new();
    public readonly List<GameObject?> inUseList = new();

    /// <summary>The oldest live free object, now in use and active; none when nothing is free.</summary>
    public GameObject? GetFreeObject()
    {
        while (freeList.Count > 0)
        {
            var obj = freeList[0];
            freeList.RemoveAt(0);
            if (!obj.IsAlive()) continue;
            inUseList.Add(obj);
            obj.SetActive(true);
            return obj;
        }
        return null;
    }

    public void AddInUse(GameObject obj)
    {
        // Objects destroyed while in use (with their scene) never come back; drop them so the list does not grow.
        inUseList.RemoveAll(o => !o.IsAlive());
        inUseList.Add(obj);
    }

    public void Release(GameObject obj)
    {
        inUseList.Remove(obj);
        // A second hand-back must not list the object twice, or two users would be given the same object.
        if (!freeList.Contains(obj)) freeList.Add(obj);
    }

    public void Release(GameObject obj, bool active)
    {
        obj.SetActive(active);
        Release(obj);
    }

    public void ReleaseAll()
    {
        for (int i = 0; i < inUseList.Count; i++)
            if (inUseList[i].IsAlive()) inUseList[i]!.SetActive(false);
        for (int i = 0; i < inUseList.Count; i++)
            if (!freeList.Contains(inUseList[i])) freeList.Add(inUseList[i]);
        inUseList.Clear();
    }

    public void DestroyAll()
    {
        for (int i = 0; i < inUseList.Count; i++) EngineObject.DestroyImmediate(inUseList[i]);
        for (int i = 0; i < freeList.Count; i++) EngineObject.DestroyImmediate(freeList[i]);
        inUseList.Clear();
        freeList.Clear();
    }
}
