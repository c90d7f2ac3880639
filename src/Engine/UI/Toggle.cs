/*
 * Holds an on/off state that a click flips, shows it through a graphic and reports changes to
 * listeners. State changes go through Set, which may refuse to switch off the last toggle on in a
 * group, then stores the value, has the group turn the others off, updates the graphic and calls
 * listeners, in that order. Group membership follows the enabled state: OnEnable registers and
 * OnDisable unregisters.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public class ToggleEvent : UIEvent<bool>
    {
    }

    bool on;
    ToggleGroup? groupValue;
    ToggleEvent changed = new();

    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;

    public ToggleEvent onValueChanged { get => changed; set => changed = value ?? new ToggleEvent(); }

    public ToggleGroup? group
    {
        get => groupValue;
        set
        {
            if (groupValue.IsAlive()) groupValue.Unregister(this);
            groupValue = value;
            // A toggle assigned to a group while inactive is only remembered here; OnEnable
            // registers it later.
            if (value.IsAlive() && isActiveAndEnabled)
            {
                value.Register(this);
                if (on) value.NotifyToggleOn(this);
            }
        }
    }

    public bool isOn
    {
        get => on;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (on == value) return;
        // The last toggle on in a group that forbids switching off stays on.
        if (!value && groupValue.IsAlive() && groupValue.isActiveAndEnabled && !groupValue.AllowsSwitchOff(this) && IsOnlyOneOn()) return;
        // Stored before the group is told, because the toggle being turned off in turn runs
        // IsOnlyOneOn and must find this one already on; otherwise a group that forbids switching
        // off would keep both on.
        on = value;
        if (value && groupValue.IsAlive() && groupValue.isActiveAndEnabled) groupValue.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) changed.Invoke(on);
    }

    bool IsOnlyOneOn()
    {
        foreach (var t in groupValue!.ActiveToggles()) if (!ReferenceEquals(t, this)) return false;
        return true;
    }

    void ShowGraphic()
    {
        if (graphic.IsAlive()) graphic.CrossFadeAlpha(on ? 1f : 0f, 0f, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (groupValue.IsAlive()) groupValue.Register(this);
        ShowGraphic();
    }

    protected override void OnDisable()
    {
        if (groupValue.IsAlive()) groupValue.Unregister(this);
        base.OnDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }
}
