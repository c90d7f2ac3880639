using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.Video;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;

namespace BeatDuel.Game.Level;

/// <summary>
/// The stage record on the root of every stage template: the singers, the stage's animation pieces, its
/// optional tap area and note templates, the song's clips and chart texts, the note mapping and the health
/// tuning. The in-song driver keeps the live stage's record; the record itself looks singers up by note tag
/// and swaps the player and opponent singers.
/// </summary>
public class MapData : ScriptBehaviour
{
    public Character? myPlayer;
    public Character? opPlayer;
    public Character? companionPlayer;
    public List<Character?> myPlayers = new();
    public List<Character?> opPlayers = new();
    public TextScoreBonusEffect? textScoreBonusEffect;
    public List<GameObject?> listStartAnimation = new();
    public List<GameObject?> listEndAnimation = new();
    public List<GameObject?> listLoseAnimation = new();
    public List<GameObject?> listTick = new();
    public GameObject? tapArea;
    public GameObject? shortNote;
    public GameObject? longNote;
    public GameObject? tapEffect;
    public AudioClip? backgroundMusicStart;
    public AudioClip? backgroundMusicEnd;
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    public TextAsset?[] noteDatas = [];
    public NoteMappingData? noteMappingData;
    public VideoPlayer? videoPlayer;
    public bool isStreamVideoOnly;
    public float enemyDamage;
    public int hpReduceWhenPressWrong = 1;
    public int maxHealth;
    public int minHPRemainWhenEnemyDamage;
    public bool isAllowChangeCharacter = true;
    public bool isAllowSwapPosition;
    public Animator? animCustomGameOver;
    public AllModLoader? allModLoader;
    public GameObject? healthBarCustom;

    /// <summary>
    /// The mapping asset is shared by every stage that names it; each live stage works on its own copy, so
    /// mappings merged during one song are gone when the next song loads its stage.
    /// </summary>
    protected override void Awake()
    {
        if (noteMappingData is not null) noteMappingData = noteMappingData.Clone();
    }

    public Character? GetMyPlayer(string tag) => FindByTag(myPlayer, myPlayers, tag);

    public Character? GetOpPlayer(string tag) => FindByTag(opPlayer, opPlayers, tag);

    static Character? FindByTag(Character? main, List<Character?> tagged, string tag)
    {
        if (string.IsNullOrEmpty(tag)) return main;
        foreach (var singer in tagged)
            if (singer is not null && string.Equals(singer.tag, tag, StringComparison.Ordinal)) return singer;
        return main;
    }

    /// <summary>Exchanges the player and opponent singers; they also trade places when the stage allows it.</summary>
    public void SwapCharacter()
    {
        if (isAllowSwapPosition && myPlayer is not null && opPlayer is not null) SwapCharacter(myPlayer, opPlayer, false);
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
        bool swapped = isAllowSwapPosition && LevelController.ins.IsAlive() && LevelController.ins.isSwapCharacter;
        if (myPlayer is not null) myPlayer.isSwapCharacter = swapped;
        if (opPlayer is not null) opPlayer.isSwapCharacter = swapped;
    }

    /// <summary>
    /// Puts the two singers in each other's place: parent, foot point and sorting order. Mirror mode negates
    /// each x scale; selection-scale mode sizes <paramref name="first"/> to <paramref name="second"/>'s place
    /// by the ratio of their selection scales, flipped when only one of them is player-side art.
    /// </summary>
    public void SwapCharacter(Character first, Character second, bool useSelectionScale)
    {
        var firstFoot = first.GetFootPosition();
        int firstOrder = first.GetSortingOrder();
        var firstParent = first.transform.parent;
        var firstScale = first.transform.localScale;

        first.transform.SetParent(second.transform.parent, true);
        first.SetPosition(second.GetFootPosition());
        if (useSelectionScale)
        {
            float r = SelectionRatio(first, second);
            float s = first.isHeroPrefab != second.isHeroPrefab ? -1f : 1f;
            var place = second.transform.localScale;
            first.transform.localScale = new Vector3(r * s * place.x, r * place.y, 0f);
        }
        else
        {
            var own = first.transform.localScale;
            first.transform.localScale = new Vector3(-own.x, own.y, 0f);
        }
        first.SetSortingOrder(second.GetSortingOrder());

        second.transform.SetParent(firstParent, true);
        second.SetPosition(firstFoot);
        if (useSelectionScale)
        {
            // Callers destroy this singer right after; it only needs a sensible size meanwhile.
            float r2 = SelectionRatio(second, first);
            second.transform.localScale = new Vector3(r2 * firstScale.x, r2 * firstScale.y, 0f);
        }
        else
        {
            var own = second.transform.localScale;
            second.transform.localScale = new Vector3(-own.x, own.y, 0f);
        }
        second.SetSortingOrder(firstOrder);
    }

    /// <summary>The size <paramref name="a"/> takes in <paramref name="b"/>'s place; a zero scale counts as 1.</summary>
    static float SelectionRatio(Character a, Character b) =>
        (a.characterSelectionScale == 0 ? 1f : a.characterSelectionScale) / (b.characterSelectionScale == 0 ? 1f : b.characterSelectionScale);
}
