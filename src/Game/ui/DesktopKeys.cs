using BeatDuel.Engine.Inputs;

namespace BeatDuel.Game.Ui;

/// <summary>The keys that stand in for a phone's taps on the desktop: Return or space confirm, Escape is the back key.</summary>
public static class DesktopKeys
{
    public static bool ConfirmDown() =>
        Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space);

    public static bool BackDown() => Input.GetKeyDown(KeyCode.Escape);
}
