namespace BeatDuel.Game.Music;

/// <summary>
/// Stand-in for the singer component until the singers land: the parts the content checks test and the
/// placement the stage record's swap moves (foot point, sorting order, mirroring marks).
/// </summary>
public class Character : ScriptBehaviour
{
    public Animator? animator;
    public AnimationClip? idleClip;
    public AnimationClip[] singLongClip = [];
    public Sprite? icon;
    public Sprite? iconDie;
    public Transform? footTranform;
    public bool isHeroPrefab;
    public float characterSelectionScale = 1f;
    public bool isSwapCharacter;
    public new string tag = "";

    SpriteRenderer? spriteRenderer;

    protected override void Awake() => FindRenderer();

    SpriteRenderer? FindRenderer()
    {
        if (spriteRenderer.IsAlive()) return spriteRenderer;
        spriteRenderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>()
            ?? transform.Find("sprite")?.GetComponent<SpriteRenderer>();
        return spriteRenderer;
    }

    public Vector3 GetFootPosition() => footTranform.IsAlive() ? footTranform.position : transform.position;

    /// <summary>Moves the singer so that its foot point lands on <paramref name="p"/>.</summary>
    public void SetPosition(Vector3 p) => transform.position = p - (GetFootPosition() - transform.position);

    public int GetSortingOrder() => FindRenderer()?.sortingOrder ?? 0;

    public void SetSortingOrder(int order)
    {
        if (FindRenderer() is { } r) r.sortingOrder = order;
    }

    /// <summary>Beat idle: the "Idle" trigger when the animator has one.</summary>
    public void Idle(int bpm)
    {
        if (animator.IsAlive() && animator.HasParameter("Idle")) animator.SetTrigger("Idle");
    }
}
