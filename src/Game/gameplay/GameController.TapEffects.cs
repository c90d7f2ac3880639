using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Timing;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Hit feedback: pooled hit effects in each lane's colour, the tap area's lane buttons that dip on a press
/// and stay down while a long note is held, and the lane-pair indicators for paired notes.
/// </summary>
public partial class GameController
{
    public const float LaneButtonDip = -0.18f;
    public const float LaneButtonSeconds = 0.1f;
    /// <summary>Paired notes light their lane pair's indicator while strictly inside this height band.</summary>
    public const float GroupBandBottom = -3f, GroupBandTop = 1f;

    ImageAnimate? LaneButton(int lane) =>
        lane >= 0 && lane < listTouchEffect.Length && listTouchEffect[lane].IsAlive() ? listTouchEffect[lane] : null;

    /// <summary>One press: the button's animation from its first frame, a dip and back.</summary>
    public void PlayTouchAnim(int lane)
    {
        var b = LaneButton(lane);
        if (b is null) return;
        b.isLoop = false;
        b.Play();
        b.transform.LocalMoveY(LaneButtonDip, LaneButtonSeconds).SetRecyclable().OnComplete(LaneButtonRise(lane));
    }

    // One rise per lane, made once: a press comes with every tap.
    [NonCloned] TweenCallback?[] laneButtonRises = [];

    TweenCallback LaneButtonRise(int lane)
    {
        if (laneButtonRises.Length <= lane) Array.Resize(ref laneButtonRises, Math.Max(lane + 1, listTouchEffect.Length));
        return laneButtonRises[lane] ??= MakeLaneButtonRise(lane);
    }

    // Apart from the look-up: a lambda's captured lane would be allocated on every call of the caller.
    TweenCallback MakeLaneButtonRise(int lane) => () =>
    {
        var t = LaneButton(lane)?.transform;
        if (t.IsAlive()) t.LocalMoveY(0f, LaneButtonSeconds).SetRecyclable();
    };

    /// <summary>The button goes down and animates in a loop until the hold ends.</summary>
    public void StartLoopTouchAnim(int lane)
    {
        var b = LaneButton(lane);
        if (b is null) return;
        b.isLoop = true;
        b.Play();
        b.transform.LocalMoveY(LaneButtonDip, LaneButtonSeconds).SetRecyclable();
    }

    public void StopLoopTouchAnime(int lane)
    {
        var b = LaneButton(lane);
        if (b is not null)
        {
            b.Stop();
            b.transform.LocalMoveY(0f, LaneButtonSeconds).SetRecyclable();
        }
        Haptics.Stop();
    }

    /// <summary>Plays a pooled hit effect at the position in the lane's colour; none given, the stage's or the default one.</summary>
    public void addTouchEffect(Vector3 position, int lane, GameObject? template)
    {
        template = EffectTemplate(template);
        if (template is null) return;
        var pool = EffectPool(template);
        var obj = pool.GetFreeObject();
        if (obj is null)
        {
            obj = Instantiate(template);
            PutOnLaneLayer(obj);
            obj.SetActive(true);
            pool.AddInUse(obj);
        }
        obj.transform.localPosition = position;
        var effect = obj.GetComponent<TouchEffect>();
        if (effect is null) return;
        effect.Play(lane);
        effectReturns.Add(new EffectReturn(pool, obj, Time.timeAsDouble + effect.time, Time.frameCount));
    }

    GameObject? EffectTemplate(GameObject? template)
    {
        if (!template.IsAlive()) template = mapData.IsAlive() && mapData.tapEffect.IsAlive() ? mapData.tapEffect : touchEffectPrefab;
        return template.IsAlive() ? template : null;
    }

    GameObjectPool EffectPool(GameObject template)
    {
        var look = template.GetComponent<TouchEffect>();
        // Without its effect component a template has no pool key: it is placed once and left.
        string key = look is not null ? look.id : "";
        if (!touchEffectPoolHash.TryGetValue(key, out var pool))
        {
            pool = new GameObjectPool();
            touchEffectPoolHash[key] = pool;
        }
        return pool;
    }

    /// <summary>A hit effect lent out until a time on the scaled clock, never back within the frame it went out.</summary>
    readonly record struct EffectReturn(GameObjectPool Pool, GameObject Effect, double Until, int Frame);

    // A list of due times rather than a routine per hit: a hit then allocates nothing.
    readonly List<EffectReturn> effectReturns = new(32);

    void ReturnDueEffects()
    {
        if (effectReturns.Count == 0) return;
        double now = Time.timeAsDouble + 1e-7;
        int frame = Time.frameCount, kept = 0;
        for (int i = 0; i < effectReturns.Count; i++)
        {
            var r = effectReturns[i];
            if (now < r.Until || frame <= r.Frame) { effectReturns[kept++] = r; continue; }
            // Left active: the next hand-out starts it again.
            if (r.Effect.IsAlive()) r.Pool.Release(r.Effect);
        }
        effectReturns.RemoveRange(kept, effectReturns.Count - kept);
    }

    /// <summary>Lights the left and right indicators while a paired note is in the band above the tap line.</summary>
    public void CheckAndUpdateTapAreaButtonGroup()
    {
        var group = TapAreaGroupButton.ins;
        if (!group.IsAlive()) return;
        bool left = false, right = false;
        ScanPaired(boxSquarePool, ref left, ref right);
        ScanPaired(boxSquareLongPool, ref left, ref right);
        group.SetGroupLeftActive(left);
        group.SetGroupRightActive(right);
    }

    static void ScanPaired(GameObjectPool pool, ref bool left, ref bool right)
    {
        var list = pool.inUseList;
        for (int i = 0; i < list.Count; i++)
        {
            if (!list[i].IsAlive()) continue;
            var box = list[i]!.GetComponent<BoxBase>();
            if (box is null || !box.relationshipBox.IsAlive()) continue;
            float y = box.transform.position.y;
            if (!(y > GroupBandBottom && y < GroupBandTop)) continue;
            if (box.lane <= 1) left = true;
            else right = true;
        }
    }
}
