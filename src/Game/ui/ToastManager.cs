using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Ui;

/// <summary>Shows short messages as rising toasts under the scene's <see cref="ToastHolder"/>, reusing toast objects.</summary>
public class ToastManager : Singleton<ToastManager>, IObjectCache
{
    public const string TemplatePath = "Toast";

    static ToastManager() => UiTemplateTypes.EnsureRegistered();

    public GameObjectPool pool = new();

    protected override void Awake()
    {
        base.Awake();
        pool = new GameObjectPool();
    }

    /// <summary>Shows a toast at once; <paramref name="unused"/> changes nothing.</summary>
    public void showToast(string message, bool unused = false, Action? done = null)
    {
        var holder = ToastHolder.Instance;
        if (!holder.IsAlive())
        {
            Debug.LogError("Can not find toast holder. Please add one");
            return;
        }
        var obj = pool.GetFreeObject();
        if (obj is null)
        {
            obj = CreateToastObject();
            if (obj is null) return;
            pool.AddInUse(obj);
        }
        obj.SetActive(true);
        obj.transform.SetParent(holder.transform, true);
        obj.transform.localScale = Vector3.one;
        obj.transform.position = Vector3.zero;
        obj.GetComponent<Toast>()!.showToast(this, message, done);
    }

    public void backToCache(GameObject obj) => pool.Release(obj);

    /// <summary>Makes one toast ahead, hidden in the pool, so a toast shown mid-song builds nothing.</summary>
    public void Prepare()
    {
        // Toasts made in an earlier scene went with it.
        pool.freeList.RemoveAll(o => !o.IsAlive());
        if (pool.freeList.Count > 0) return;
        var obj = CreateToastObject();
        if (obj is null) return;
        obj.SetActive(false);
        pool.freeList.Add(obj);
        // Its pictures too: the first toast would upload them in its frame.
        RenderSystem.PrepareTextures(obj);
    }

    GameObject? CreateToastObject()
    {
        var template = Resources.Load<GameObject>(TemplatePath);
        if (!template.IsAlive() || template.GetComponent<Toast>() is null)
        {
            Debug.LogError("Toast template '" + TemplatePath + "' is missing or has no Toast component; no toast shown.");
            return null;
        }
        return Instantiate(template);
    }
}
