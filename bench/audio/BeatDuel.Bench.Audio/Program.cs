using BeatDuel.Bench.Audio;

// Modes: "audio" (the song clock through each backend; --seconds S, --pitch P, --backend raylib|silent|manual)
// and "video" (cost of one video frame; --width W, --height H).
var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "audio";
var rest = args.Length > 0 && args[0] == mode ? args[1..] : args;
return mode switch
{
    "audio" => AudioClockBench.Run(rest),
    "video" => VideoFrameBench.Run(rest),
    _ => Fail(mode),
};

static int Fail(string mode)
{
    Console.Error.WriteLine($"unknown mode '{mode}' (known: audio, video)");
    return 2;
}
