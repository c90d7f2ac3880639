using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Templates;

/// <summary>
/// Sends a named message to an object when the button on this object is clicked: how templates wire
/// buttons. Only handlers registered in <see cref="MessageRegistry"/> can answer.
/// </summary>
public sealed class ClickMessage : ScriptBehaviour
{
    public GameObject? target;
    public string message = "";
    public string? argument;

    protected override void Awake()
    {
        if (GetComponent<Button>() is { } b) b.onClick.AddListener(Send);
    }

    public void Send()
    {
        if (message.Length == 0) return;
        var go = target.IsAlive() ? target : gameObject;
        go.SendMessage(message, argument, MessageReceiver.Required);
    }
}
