using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Screens;

/// <summary>Showing and hiding the optional objects of a panel: a piece the layout left out is skipped.</summary>
internal static class PanelObjects
{
    public static void SetShown(GameObject? go, bool on)
    {
        if (go.IsAlive()) go.SetActive(on);
    }

    public static void SetText(Text? label, string text)
    {
        if (label.IsAlive()) label.text = text;
    }

    public static void PlayClick() => AudioManager2.Instance.PlaySFX("menuConfirm", "", -1f);
}
