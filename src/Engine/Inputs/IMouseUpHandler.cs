namespace BeatDuel.Engine.Inputs;

/// <summary>Told when the pointer that pressed a collider of this object lifts, wherever it is then.</summary>
public interface IMouseUpHandler
{
    void OnMouseUp();
}
