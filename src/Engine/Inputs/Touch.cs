using BeatDuel.Engine.Maths;

namespace BeatDuel.Engine.Inputs;

/// <summary>One pointer this frame, in screen pixels from the bottom-left corner.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public Vector2 rawPosition;
    public float deltaTime;
    public int tapCount;
    public TouchPhase phase;
    public float pressure;
}
