using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Platform;
using BeatDuel.Game.State;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Events;

/// <summary>
/// A tappable stage sprite: runs its action lists, tells its message object of the press and release, and
/// while a sprite in the lower half of the play area is held it keeps touches from reaching the notes.
/// </summary>
public class OnTapSprite : ScriptBehaviour, IMouseDownHandler, IMouseUpHandler
{
    public const string PressMessage = "OnTapText", ReleaseMessage = "OnTapSpriteUp";

    public ActionList onTap = new();
    public ActionList onTapUp = new();
    public GameObject? messageObject;

    /// <summary>Set while this sprite's press keeps note touches off.</summary>
    bool isBlockingNotes;

    static GameController? RunningGame() =>
        GameStatic.ins.IsAlive() && GameStatic.ins.gameController.IsAlive() ? GameStatic.ins.gameController : null;

    public void OnMouseDown()
    {
        Debug.Log("Sprite Clicked Down" + gameObject.name);
        onTap?.Invoke();
        Send(PressMessage);
        if (transform.position.y <= 0 && RunningGame() is { } game)
        {
            game.canTouchedNote = false;
            isBlockingNotes = true;
        }
        if (SettingController.isVibration) Haptics.Play(HapticPulse.MediumImpact);
    }

    public void OnMouseUp()
    {
        Debug.Log("Sprite Clicked Up" + gameObject.name);
        onTapUp?.Invoke();
        Send(ReleaseMessage);
        isBlockingNotes = false;
        if (RunningGame() is { } game) game.canTouchedNote = true;
    }

    void Send(string message)
    {
        // Nothing handles the release message; asking would only log that no one answers.
        if (messageObject.IsAlive() && MessageRegistry.IsHandledByAny(message))
            messageObject.SendMessage(message, this, MessageReceiver.Optional);
    }

    // A sprite hidden or destroyed while held never hears its release: note touches must not stay off.
    protected override void OnDisable() => ReleaseNotes();

    protected override void OnDestroy() => ReleaseNotes();

    protected override void Update()
    {
        if (isBlockingNotes && !AnyPointerDown()) ReleaseNotes();
    }

    static bool AnyPointerDown()
    {
        if (Input.GetMouseButton(0)) return true;
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    void ReleaseNotes()
    {
        if (!isBlockingNotes) return;
        isBlockingNotes = false;
        if (RunningGame() is { } game) game.canTouchedNote = true;
    }
}
