using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Preferences;
using BeatDuel.Engine.Rendering;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Music;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The singer in the Gear panel's preview: the one in use, rebuilt when the panel opens after another was
/// chosen, with the weapon holder at the singer's hand so the weapon never covers the face.
/// </summary>
public class GearPreviewSinger : ScriptBehaviour
{
    public const string HandName = "hand";
    /// <summary>Where the hand is on a costume without a hand point, from its feet.</summary>
    static readonly Vector3 FallbackHand = new(-0.3f, 0.5f, 0);

    public Transform? preview;
    public WeaponSelect? screen;
    public string shownSinger = "";

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        string id = SingerInUse();
        if (id == shownSinger || !preview.IsAlive()) return;
        var costume = Resources.Load<GameObject>("chars/" + id) ?? Resources.Load<GameObject>("chars/" + CosmeticDefaults.Hero);
        if (costume is null) return;
        for (int i = preview.childCount - 1; i >= 0; i--)
        {
            var old = preview.GetChild(i).gameObject;
            old.SetActive(false);
            Destroy(old);
        }
        shownSinger = id;
        var player = Instantiate(costume, preview);
        player.SetActive(true);
        player.transform.localScale = new Vector3(1.4f, 1.4f, 1);
        player.AddComponent<PlayerProperty>();
        if (player.GetComponent<SpriteRenderer>() is { } body) body.sortingOrder = 1000;
        var holder = new GameObject(WeaponSelect.HolderName).transform;
        var hand = player.transform.Find(HandName);
        holder.SetParent(hand ?? player.transform, false);
        if (hand is null) holder.localPosition = FallbackHand;
        var beat = player.AddComponent<BPMTick>();
        beat.bpm = 100;
        beat.listTick = new List<GameObject?> { player };
        // The weapon shown before goes into the new singer's hand.
        if (screen.IsAlive() && screen.selectedCell.IsAlive()) screen.OnCellClick(screen.selectedCell);
    }

    /// <summary>The chosen singer's costume id; the default id stands for the stage's own player.</summary>
    static string SingerInUse()
    {
        string chosen = Prefs.GetString(GameController.HeroKey, CosmeticDefaults.Hero);
        return chosen.Length > 0 && SongIds.IsSafe(chosen) ? chosen : CosmeticDefaults.Hero;
    }
}
