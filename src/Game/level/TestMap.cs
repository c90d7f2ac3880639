namespace BeatDuel.Game.Level;

/// <summary>Stand-in for the test stage holder until it lands: a stage set here is played instead of the song's.</summary>
public class TestMap
{
    public static TestMap? Instance;

    static TestMap() => EngineSystems.OnReset(() => Instance = null);

    public MapData? mapData;
}
