namespace BeatDuel.Engine.Physics;

/// <summary>A component told when a trigger overlap with another collider ends.</summary>
public interface ITriggerExitHandler2D
{
    void OnTriggerExit2D(Collider2D other);
}
