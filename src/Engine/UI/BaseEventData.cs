/*
 * Holds a used flag for one event and reads the selection live from the current EventSystem.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

public class BaseEventData
{
    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    public GameObject? selectedObject => EventSystem.current.currentSelectedGameObject;
}
