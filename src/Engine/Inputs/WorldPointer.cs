using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Physics;
using BeatDuel.Engine.Rendering;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.Inputs;

/// <summary>
/// Presses that the UI left alone reach the collider under them in the world (through the main camera):
/// its object's <see cref="IMouseDownHandler"/>s hear of the press, its <see cref="IMouseUpHandler"/>s when
/// that pointer lifts, wherever it is then, and its <see cref="ITapReleaseHandler"/>s if it lifts over
/// the same collider. Each is also sent as the named message of the same name, for hooks set from data.
/// </summary>
internal static class WorldPointer
{
    struct Press
    {
        public int pointerId;
        public Collider2D collider;
    }

    static readonly Press[] presses = new Press[Input.MaxTouches];
    static int pressCount;

    static WorldPointer() => EngineSystems.OnReset(() => { Array.Clear(presses); pressCount = 0; });

    public static void Process()
    {
        var cam = Camera.main;
        for (int i = 0; i < Input.PointerCount; i++)
        {
            ref var p = ref Input.PointerAt(i);
            if (p.phase == TouchPhase.Began)
            {
                if (p.consumed || cam is null) continue;
                var hit = Physics2D.OverlapPoint((Vector2)cam.ScreenToWorldPoint(new Vector3(p.position.x, p.position.y, 0)));
                if (hit is null || pressCount == presses.Length) continue;
                presses[pressCount++] = new Press { pointerId = p.id, collider = hit };
                Send(hit, Edge.Down);
            }
            else if (p.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                int k = Find(p.id);
                if (k < 0) continue;
                var c = presses[k].collider;
                RemoveAt(k);
                Send(c, Edge.Up);
                if (p.phase == TouchPhase.Ended && cam is not null && c.IsAlive() && c.isActiveAndEnabled
                    && ReferenceEquals(Physics2D.OverlapPoint((Vector2)cam.ScreenToWorldPoint(new Vector3(p.position.x, p.position.y, 0))), c))
                    Send(c, Edge.UpAsButton);
            }
        }
        // A pointer that vanished without an end (a lost touch) still lifts what it pressed.
        for (int k = pressCount - 1; k >= 0; k--)
        {
            if (IsDown(presses[k].pointerId)) continue;
            var c = presses[k].collider;
            RemoveAt(k);
            Send(c, Edge.Up);
        }
    }

    static bool IsDown(int id)
    {
        for (int i = 0; i < Input.PointerCount; i++)
            if (Input.PointerAt(i).id == id) return true;
        return false;
    }

    static int Find(int id)
    {
        for (int k = 0; k < pressCount; k++)
            if (presses[k].pointerId == id) return k;
        return -1;
    }

    static void RemoveAt(int k)
    {
        presses[k] = presses[--pressCount];
        presses[pressCount] = default;
    }

    enum Edge { Down, Up, UpAsButton }

    static void Send(Collider2D c, Edge edge)
    {
        if (!c.IsAlive()) return;
        var go = c.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        // Index loop: a handler may add or remove components.
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.live) continue;
            try
            {
                switch (edge)
                {
                    case Edge.Down when comp is IMouseDownHandler h: h.OnMouseDown(); break;
                    case Edge.Up when comp is IMouseUpHandler h: h.OnMouseUp(); break;
                    case Edge.UpAsButton when comp is ITapReleaseHandler h: h.OnTapRelease(); break;
                }
            }
            catch (Exception e) { Debug.LogException(e); }
        }
        // The named form is for hooks set from data; most objects have none, and that is no fault.
        var name = MessageName(edge);
        if (go.IsAlive() && MessageRegistry.IsHandledByAny(name)) go.SendMessage(name, null, MessageReceiver.Optional);
    }

    static string MessageName(Edge edge) => edge switch
    {
        Edge.Down => "OnMouseDown",
        Edge.Up => "OnMouseUp",
        _ => "OnTapRelease",
    };
}
