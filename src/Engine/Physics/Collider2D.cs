using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Rendering;

namespace BeatDuel.Engine.Physics;

/// <summary>
/// A 2D shape the pointer and other colliders can touch. Live colliders are found by <see cref="Physics2D"/>;
/// presses reach their object as the messages "OnMouseDown", "OnMouseUp" and "OnTapRelease". Overlaps
/// with trigger colliders reach the object's components through <see cref="ITriggerEnterHandler2D"/>,
/// <see cref="ITriggerStayHandler2D"/> and <see cref="ITriggerExitHandler2D"/>, and as the messages
/// "OnTriggerEnter2D" / "OnTriggerExit2D" with the other collider.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 offset;
    public bool isTrigger;

    /// <summary>Index in the physics list of live colliders; -1 when not on it.</summary>
    [NonCloned] internal int physicsSlot = -1;

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    internal override void InvokeOnEnable() => Physics2D.Add(this);
    internal override void InvokeOnDisable() => Physics2D.Remove(this);
    internal override void InvokeOnDestroy() => Physics2D.Remove(this);
}
