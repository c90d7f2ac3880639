using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Core;

namespace BeatDuel.Game.Music;

/// <summary>
/// A singer on the stage. It drives its animator only through named triggers and speeds ("Idle", "Sing" + d,
/// "SingLongStart" + d, "SingLongEnd" + d, "MissNote" + d, "IdleSpeed", "SingLongSpeed" + i), writing a name
/// only when the animator declares it, and tints its sprite after a miss until the next pose or beat.
/// </summary>
public sealed class Character : ScriptBehaviour, ISinger, ITickable
{
    const int PoseCount = 8;

    // Parameter names made once: the pose calls run every beat and every note.
    static readonly string[] SingNames = Names("Sing"), SingLongStartNames = Names("SingLongStart"),
        SingLongEndNames = Names("SingLongEnd"), MissNames = Names("MissNote"), SingLongSpeedNames = Names("SingLongSpeed");

    public Animator? animator;
    public AnimationClip? idleClip;
    public AnimationClip?[] singLongClip = [];
    public float idleSpeedScale = 1f;
    public Sprite? icon;
    public Sprite? iconDie;
    public float offsetShowCam = 1f;
    public Transform? footTranform;
    public Transform? focusCameraTranform;
    public bool isHeroPrefab;
    public float characterSelectionScale = 1f;
    float focusScale = 1f;
    public Color colorChangeWhenMiss = new(85f / 255f, 40f / 255f, 193f / 255f, 1f);
    public bool isSwapCharacter;
    public new string tag = "";
    float idleSpeed = 1f;
    float lastBpm;
    SpriteRenderer? spriteRenderer;
    Color normalColor = Color.white;
    bool isPlayingAnimation;

    static string[] Names(string prefix)
    {
        var names = new string[PoseCount];
        for (int i = 0; i < PoseCount; i++) names[i] = prefix + i;
        return names;
    }

    /// <summary>The last value worked out for "IdleSpeed".</summary>
    public float IdleSpeed => idleSpeed;

    /// <summary>True while a scripted animation holds the poses.</summary>
    public bool IsPlayingAnimation => isPlayingAnimation;

    public SpriteRenderer? SpriteRenderer => FindRenderer();

    protected override void Awake()
    {
        var renderer = FindRenderer();
        if (renderer is null) return;
        normalColor = renderer.color;
        renderer.enabled = GameSettings.showSingers > 0;
    }

    /// <summary>Found at creation; a template that never woke (a stage being laid out) finds it when first asked.</summary>
    SpriteRenderer? FindRenderer()
    {
        if (spriteRenderer.IsAlive()) return spriteRenderer;
        spriteRenderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>()
            ?? transform.Find("sprite")?.GetComponent<SpriteRenderer>();
        return spriteRenderer;
    }

    public void Idle(int bpm)
    {
        if (isPlayingAnimation) return;
        SetTrigger("Idle");
        UpdateAnimationSpeed(bpm);
        RestoreColor();
    }

    public void Tick(int bpm) => Idle(bpm);

    public void Sing(int direction)
    {
        if (isPlayingAnimation) return;
        Pose(SingNames, direction);
        RestoreColor();
    }

    public void SingLongStart(int direction)
    {
        if (isPlayingAnimation) return;
        ResetSingLongTriggers();
        Pose(SingLongStartNames, direction);
        RestoreColor();
    }

    /// <summary>Ends a hold; a miss tint stays until the next beat.</summary>
    public void SingLongEnd(int direction)
    {
        if (isPlayingAnimation) return;
        ResetSingLongTriggers();
        Pose(SingLongEndNames, direction);
    }

    /// <summary>No second pose set for misses: 4..7 without their own trigger pose nothing, but still tint.</summary>
    public void MissNote(int direction)
    {
        if (isPlayingAnimation) return;
        int m = Mirror(direction);
        if (InRange(m)) SetTrigger(MissNames[m]);
        if (FindRenderer() is { } r) r.color = colorChangeWhenMiss;
    }

    /// <summary>The pose of the mirrored direction; a second-set direction without its own pose falls back to the first set.</summary>
    void Pose(string[] names, int direction)
    {
        while (true)
        {
            int m = Mirror(direction);
            if (InRange(m) && GameUtils.HasParameter(names[m], animator))
            {
                animator!.SetTrigger(names[m]);
                return;
            }
            if (direction < 4) return;
            direction %= 4;
        }
    }

    int Mirror(int d)
    {
        if (!isSwapCharacter) return d;
        return d switch { 0 => 3, 3 => 0, 4 => 7, 7 => 4, _ => d };
    }

    static bool InRange(int d) => d >= 0 && d < PoseCount;

    void SetTrigger(string name)
    {
        if (GameUtils.HasParameter(name, animator)) animator!.SetTrigger(name);
    }

    void RestoreColor()
    {
        if (FindRenderer() is { } r) r.color = normalColor;
    }

    /// <summary>Keeps the idle bounce and the hold loops one beat long; worked out again only when the tempo changes.</summary>
    void UpdateAnimationSpeed(float bpm)
    {
        if (bpm == lastBpm) return;
        float beat = 60f / bpm;
        idleSpeed = (idleClip?.length ?? 0f) * idleSpeedScale / beat;
        if (GameUtils.HasParameter("IdleSpeed", animator)) animator!.SetFloat("IdleSpeed", idleSpeed);
        for (int i = 0; i < PoseCount; i++)
        {
            if (i >= singLongClip.Length || !GameUtils.HasParameter(SingLongSpeedNames[i], animator)) continue;
            animator!.SetFloat(SingLongSpeedNames[i], (singLongClip[i]?.length ?? 0f) / beat);
        }
        lastBpm = bpm;
    }

    void ResetSingLongTriggers()
    {
        for (int i = 0; i < PoseCount; i++)
        {
            if (GameUtils.HasParameter(SingLongStartNames[i], animator)) animator!.ResetTrigger(SingLongStartNames[i]);
            if (GameUtils.HasParameter(SingLongEndNames[i], animator)) animator!.ResetTrigger(SingLongEndNames[i]);
        }
    }

    /// <summary>Plays the clip's state and holds every pose call for the clip's length of game time.</summary>
    public void PlayAnimation(AnimationClip clip)
    {
        isPlayingAnimation = true;
        if (animator.IsAlive()) animator.Play(clip.name);
        StartCoroutine(CoroutineUtil.DelayAction(clip.length, OnPlayAnimationEnd));
    }

    void OnPlayAnimationEnd() => isPlayingAnimation = false;

    public void ChangeAnimator(AnimatorControllerBase controller)
    {
        if (animator.IsAlive()) animator.animatorController = controller;
    }

    public Vector3 GetFootPosition() => footTranform.IsAlive() ? footTranform.position : transform.position;

    public Vector3 GetCenterPosition() => FindRenderer() is { } r ? r.bounds.center : transform.position;

    public Vector3 GetLeftPosition() => GetCenterPosition() - new Vector3(offsetShowCam, 0, 0);

    public Vector3 GetRightPosition() => GetCenterPosition() + new Vector3(offsetShowCam, 0, 0);

    public Vector3 GetBottomPosition()
    {
        float height = FindRenderer() is { } r ? r.bounds.size.y : 0f;
        return GetCenterPosition() - new Vector3(0, height * 0.5f, 0);
    }

    public Transform? GetFocusTransform() => focusCameraTranform;

    public Vector3 GetFocusScale() => focusCameraTranform.IsAlive() ? Vector3.one * focusScale : Vector3.one;

    public void SetPosition(Vector3 p) => transform.position = p - (GetFootPosition() - transform.position);

    public void SetSortingOrder(int order)
    {
        if (FindRenderer() is { } r) r.sortingOrder = order;
    }

    public int GetSortingOrder() => FindRenderer()?.sortingOrder ?? 0;
}
