/*
 * Tracks registered toggles and turns the others off when one turns on. A toggle calls
 * NotifyToggleOn from its own setter; the group then switches the rest off through their setters,
 * which come back to AllowsSwitchOff and ActiveToggles to ask whether that is permitted.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public class ToggleGroup : UIComponent
{
    [NonCloned] readonly List<Toggle> toggles = new();

    public bool allowSwitchOff;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    public void RegisterToggle(Toggle t) => Register(t);
    public void UnregisterToggle(Toggle t) => Unregister(t);

    /// <summary>Turns every other toggle off when one turns on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (ReferenceEquals(t, toggle) || !t.IsAlive()) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsAlive() && toggles[i].isOn) return true;
        return false;
    }

    /// <summary>
    /// Evaluated lazily: each toggle's state is read as the caller advances, not when the method is
    /// called.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsAlive() && toggles[i].isOn) yield return toggles[i];
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsAlive() && toggles[i].isOn) return toggles[i];
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Lifted during the loop because Toggle.Set refuses to switch off the last one on: with A
        // and B on, A would go off and B would stay.
        allowSwitchOff = true;
        for (int i = 0; i < toggles.Count; i++)
        {
            if (!toggles[i].IsAlive()) continue;
            if (sendCallback) toggles[i].isOn = false;
            else toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }

    internal bool AllowsSwitchOff(Toggle t) => allowSwitchOff || !t.isActiveAndEnabled;
}
