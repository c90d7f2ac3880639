namespace BeatDuel.Game.Platform;

/// <summary>
/// Where a simulated network's reports come from. Real networks answer on threads of their own, so the
/// program runs each report on a pool thread after its delay; tests hold them and release them at will.
/// </summary>
public interface IAdReportScheduler
{
    void Schedule(double delaySeconds, Action report);
}
