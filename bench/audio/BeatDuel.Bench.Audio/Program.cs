using BeatDuel.Bench.Audio;

// Modes: "audio" (the song clock through each backend). Options: --seconds S, --pitch P, --backend raylib|silent|manual.
var mode = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "audio";
var rest = mode == "audio" && args.Length > 0 && args[0] == "audio" ? args[1..] : args;
return mode switch
{
    "audio" => AudioClockBench.Run(rest),
    _ => Fail(mode),
};

static int Fail(string mode)
{
    Console.Error.WriteLine($"unknown mode '{mode}' (known: audio)");
    return 2;
}
