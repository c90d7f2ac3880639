namespace BeatDuel.Engine.Inputs;

/// <summary>Told when a press the UI left alone lands on a collider of this object.</summary>
public interface IMouseDownHandler
{
    void OnMouseDown();
}
