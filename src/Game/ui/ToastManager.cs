namespace BeatDuel.Game.Ui;

/// <summary>Stand-in for the toast service until it lands: each toast is logged and remembered.</summary>
public class ToastManager : Singleton<ToastManager>
{
    public readonly List<string> shown = new();

    public void showToast(string message, bool unused = false, Action? done = null)
    {
        shown.Add(message);
        Debug.Log("Toast: " + message);
        done?.Invoke();
    }
}
