namespace BeatDuel.Engine.Physics;

/// <summary>A component told when another collider starts to overlap its object's collider (one of them a trigger).</summary>
public interface ITriggerEnterHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
}
