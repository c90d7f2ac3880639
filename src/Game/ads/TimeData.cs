namespace BeatDuel.Game.Ads;

/// <summary>The date the time service answers with; its other members are ignored.</summary>
public class TimeData
{
    public int year;
    public int month;
    public int day;
}
