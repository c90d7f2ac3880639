namespace BeatDuel.Engine.Inputs;

/// <summary>Told when the pointer that pressed a collider of this object lifts over that same collider: a tap.</summary>
public interface ITapReleaseHandler
{
    void OnTapRelease();
}
