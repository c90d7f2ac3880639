namespace BeatDuel.Engine;

/// <summary>First thing in a frame: read the devices, then let the UI take the pointer presses it handles.</summary>
internal static class InputSystem
{
    public static void Run()
    {
        Input.BeginFrame();
        EventSystem.current.Process();
    }
}
