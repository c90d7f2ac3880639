namespace BeatDuel.Bench;

/// <summary>What a run of frames cost: times in milliseconds, allocations per frame in bytes.</summary>
public readonly record struct FrameResult(int Frames, double Median, double P95, double Max, double BytesPerFrame, int Gen0Collections);
