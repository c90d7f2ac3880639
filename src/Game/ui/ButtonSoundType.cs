namespace BeatDuel.Game.Ui;

/// <summary>The button sounds; each value's name is the name of its clip.</summary>
#pragma warning disable CA1707, IDE1006 // the names are the clip names
public enum ButtonSoundType
{
    se_bt = 0,
    se_bt_ok = 1,
    se_bt_cancel = 2,
}
#pragma warning restore CA1707, IDE1006
