/*
 * Keeps the game's scaled, unscaled, fixed and real clocks in static state. BeginFrame advances
 * the frame clocks, and between BeginFixedStep and EndFixedStep the delta properties and time
 * report fixed-step values instead.
 */
namespace BeatDuel.Engine.Timing;

/// <summary>Frame timing, set by the engine loop from its injected clock.</summary>
public static class Time
{
    static double scaledNow, unscaledNow, fixedNow, levelLoadAt, realNow;
    static float delta, unscaledDelta, scale = 1f;
    static bool inFixedStep;

    public static float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    /// <summary>
    /// Lets the same update code run in a frame or a fixed step without asking which one it is in.
    /// </summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : delta;
    public static float unscaledDeltaTime => inFixedStep ? fixedDeltaTime : unscaledDelta;
    public static float smoothDeltaTime => delta;
    public static float time => (float)timeAsDouble;
    public static double timeAsDouble => inFixedStep ? fixedNow : scaledNow;
    public static float unscaledTime => (float)unscaledNow;
    public static double unscaledTimeAsDouble => unscaledNow;
    public static float fixedTime => (float)fixedNow;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    public static float timeSinceLevelLoad => (float)(scaledNow - levelLoadAt);
    public static float realtimeSinceStartup => (float)realNow;
    public static double realtimeSinceStartupAsDouble => realNow;
    public static int frameCount { get; private set; }
    public static bool inFixedTimeStep => inFixedStep;

    internal static void BeginFrame(double rawDelta, double clockNow)
    {
        if (rawDelta < 0) rawDelta = 0;
        realNow = clockNow;
        // Long frames are capped before scaling. A raw delta of 0.5 with the default cap and scale
        // 0.5 gives about 0.333 unscaled and 0.167 scaled, so unscaledTime falls behind the real
        // clock.
        unscaledDelta = (float)Math.Min(rawDelta, maximumDeltaTime);
        delta = unscaledDelta * scale;
        unscaledNow += unscaledDelta;
        scaledNow += delta;
        frameCount++;
    }

    internal static void BeginFixedStep() { inFixedStep = true; fixedNow += fixedDeltaTime; }
    internal static void EndFixedStep() => inFixedStep = false;
    /// <summary>
    /// Marks the zero point for timeSinceLevelLoad, which therefore follows timeScale.
    /// </summary>
    internal static void OnLevelLoaded() => levelLoadAt = scaledNow;

    internal static void Reset(double clockNow)
    {
        scaledNow = unscaledNow = fixedNow = levelLoadAt = 0;
        realNow = clockNow;
        delta = unscaledDelta = 0;
        scale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        inFixedStep = false;
        frameCount = 0;
    }
}
