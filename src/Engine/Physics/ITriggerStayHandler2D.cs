namespace BeatDuel.Engine.Physics;

/// <summary>A component told on every fixed step after the first that a trigger overlap still holds.</summary>
public interface ITriggerStayHandler2D
{
    void OnTriggerStay2D(Collider2D other);
}
