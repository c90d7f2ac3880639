using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Inputs;

/// <summary>First thing in a frame: read the devices, let the UI take the pointer presses it handles, then hand the rest to world colliders.</summary>
internal static class InputSystem
{
    public static void Run()
    {
        Input.BeginFrame();
        EventSystem.current.Process();
        WorldPointer.Process();
    }
}
