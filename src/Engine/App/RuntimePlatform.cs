/*
 * Platforms the game can tell apart; Application.platform returns only the three desktop values.
 */
namespace BeatDuel.Engine.App;

public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}
