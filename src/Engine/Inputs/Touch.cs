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
    /// <summary>For a touch that began this frame: the audio clock's time its press arrived, NaN when only the frame saw it.</summary>
    public double pressTime;
}
