namespace BeatDuel.ContentGen.Art;

public enum Eyes { Open, Happy, Closed, Sad, Star, Wide }

/// <summary>
/// One drawn pose. Offsets are in frame pixels, angles in degrees; arm angles are measured from
/// straight down, positive towards screen right.
/// </summary>
public readonly record struct Pose(
    float X = 0, float Y = 0, float Squash = 1, float Lean = 0, float HeadTilt = 0,
    float ArmFront = 20, float ArmBack = -20, float Mouth = 0, Eyes Eyes = Eyes.Open,
    bool Frown = false, bool Sweat = false, float InstrumentLift = 0, float Look = 0)
{
    public Pose Mirrored() => this with { X = -X, Lean = -Lean, HeadTilt = -HeadTilt, ArmFront = -ArmFront, ArmBack = -ArmBack, Look = -Look };
}
