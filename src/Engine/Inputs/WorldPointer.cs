namespace BeatDuel.Engine.Inputs;

/// <summary>
/// Presses that the UI left alone reach the collider under them in the world (through the main camera):
/// its object gets "OnMouseDown" on the press, and "OnMouseUp" when that pointer lifts, wherever it is then,
/// followed by "OnMouseUpAsButton" if it lifts over the same collider.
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
                Send(hit, "OnMouseDown");
            }
            else if (p.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                int k = Find(p.id);
                if (k < 0) continue;
                var c = presses[k].collider;
                RemoveAt(k);
                Send(c, "OnMouseUp");
                if (p.phase == TouchPhase.Ended && cam is not null && c.IsAlive() && c.isActiveAndEnabled
                    && ReferenceEquals(Physics2D.OverlapPoint((Vector2)cam.ScreenToWorldPoint(new Vector3(p.position.x, p.position.y, 0))), c))
                    Send(c, "OnMouseUpAsButton");
            }
        }
        // A pointer that vanished without an end (a lost touch) still lifts what it pressed.
        for (int k = pressCount - 1; k >= 0; k--)
        {
            if (IsDown(presses[k].pointerId)) continue;
            var c = presses[k].collider;
            RemoveAt(k);
            Send(c, "OnMouseUp");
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

    static void Send(Collider2D c, string message)
    {
        if (c.IsAlive()) c.gameObject.SendMessage(message, null, SendMessageOptions.DontRequireReceiver);
    }
}
