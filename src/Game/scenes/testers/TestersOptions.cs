using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Scenes.Testers;

/// <summary>
/// The testers' switches of one run, given to the game once at start-up; a player's run keeps the defaults,
/// and so does every test that sets none, as the engine's reset brings the defaults back.
/// </summary>
public sealed record TestersOptions
{
    public const string DefaultStageId = "week1";

    /// <summary>The home screen starts a song and the player's side plays itself.</summary>
    public bool Autoplay { get; init; }
    /// <summary>With <see cref="Autoplay"/>: the song started in free play instead of week 1's first.</summary>
    public string? SongId { get; init; }
    /// <summary>The feedback the home screen opens once it is up: "toast", "dialog" or "quit".</summary>
    public string? OpenOnStart { get; init; }
    /// <summary>What the in-song screen does a few seconds into play: "pause", "resume" or "lose".</summary>
    public string? HudShowcase { get; init; }
    /// <summary>The stage the stage view shows ("maps/" + this).</summary>
    public string StageId { get; init; } = DefaultStageId;

    /// <summary>The switches in force.</summary>
    public static TestersOptions Current { get; private set; } = new();

    static TestersOptions() => EngineSystems.OnReset(() => Current = new());

    public static void Use(TestersOptions options) => Current = options;
}
