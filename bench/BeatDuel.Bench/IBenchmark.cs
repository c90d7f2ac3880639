namespace BeatDuel.Bench;

/// <summary>One measured scenario, chosen on the command line by its name.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }

    /// <summary>How long the mode may run before the bench gives up on it and fails.</summary>
    TimeSpan TimeLimit => TimeSpan.FromMinutes(3);

    /// <summary>Measures and prints; throws <see cref="ModeCannotRun"/> when the scenario cannot be measured here.</summary>
    void Run(string[] args);
}
