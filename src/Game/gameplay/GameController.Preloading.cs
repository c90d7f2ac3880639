using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Motion;
using BeatDuel.Engine.Particles;
using BeatDuel.Engine.Rendering;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Events;
using BeatDuel.Game.Music;
using BeatDuel.Game.Platform;
using BeatDuel.Game.Screens;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// What a song may show only later — more notes and hit effects at once in its densest stretch, a guest
/// singer or other poses, the letter game and its toast, texts first shown or grown, a sound — is made
/// while the stage loads, hidden, so play itself builds nothing and the collector has no reason to run
/// mid-song.
/// </summary>
public partial class GameController
{
    internal void PreloadMidSongPieces()
    {
        // The letter game, and the toast its end shows, only for a track that plays it.
        if (TrackCalls(nameof(AnimationTool.ShowTextGameController)))
        {
            if (ToastManager.Instance is { } toasts) toasts.Prepare();
            if (TextGameController.ins.IsAlive()) TextGameController.ins.Prepare();
        }
        if (mapData.IsAlive() && mapData.textScoreBonusEffect.IsAlive()) mapData.textScoreBonusEffect.Prepare();
        PrewarmNotePools();
        // The rating pop-up, the health bar and the lane buttons start pooled tweens on every hit.
        Tweens.Prewarm(32);
        for (int lane = 0; lane < listTouchEffect.Length; lane++) LaneButtonRise(lane);
        // The camera hooks' tween ends: the song's first zoom or follow makes nothing.
        onFollowMoveDone ??= OnFollowMoveDone;
        restoreCameraSize ??= RestoreCameraSize;
        PrepareSingers();
        PrepareHeldPictures();
        // Every text on screen and stage, hidden ones too, has its layout made now, with room to grow.
        foreach (var text in FindObjectsOfType<Text>(true)) text.Reserve(Math.Max(128, text.Shown.Length * 2));
        // The countdown's last sound plays as the song starts, the letter game's on each right letter.
        GameUI.PrepareCountdown();
        AudioManager2.LoadClip(AudioClipType.SFX, ButtonController.ClickSound, "");
        if (AudioManager2.Instance is { } audio) audio.PrepareSources();
        // The haptics' texts, and a track's operations and hooks, are made when first used: not mid-song.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Haptics).TypeHandle);
        if (DataEventHandler.Current is { listNoteEvents.Count: > 0 })
        {
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(ActionRegistry).TypeHandle);
            System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(AnimationTool).TypeHandle);
        }
    }

    /// <summary>
    /// Pictures code swaps in mid-song have no renderer showing them at load: a pressed lane's frames, the
    /// notes' lane skins (the pools are filled by now), a singer's faces on the health bar.
    /// </summary>
    static void PrepareHeldPictures()
    {
        foreach (var frames in FindObjectsOfType<ImageAnimate>(true)) RenderSystem.PrepareSprites(frames.spriteList);
        foreach (var note in FindObjectsOfType<BoxBase>(true))
        {
            RenderSystem.PrepareSprites(note.iconSpriteList);
            RenderSystem.PrepareSprites(note.iconSpriteListOpponent);
            RenderSystem.PrepareSprites(note.lineSpriteList);
            RenderSystem.PrepareSprites(note.lineSpriteListOpponent);
            RenderSystem.PrepareSprites(note.lineEndSpriteList);
            RenderSystem.PrepareSprites(note.lineEndSpriteListOpponent);
        }
        foreach (var singer in FindObjectsOfType<Character>(true)) RenderSystem.PrepareSprites([singer.icon, singer.iconDie]);
    }

    /// <summary>Whether the stage's event track makes a call of this operation.</summary>
    static bool TrackCalls(string operation)
    {
        if (DataEventHandler.Current is not { } track) return false;
        foreach (var item in track.listNoteEvents)
            foreach (var call in item.onTrigger.calls)
                if (call?.operation == operation) return true;
        return false;
    }

    /// <summary>
    /// Every animator of the stage and the screen, hidden singers (a guest who comes on mid-song) included,
    /// gets its run state and clip bindings now; and a singer the event track switches to other poses gets those too.
    /// </summary>
    void PrepareSingers()
    {
        // The screen's too: the countdown's last step is first shown as the song starts.
        foreach (var animator in FindObjectsOfType<Animator>(true)) animator.Prepare();
        if (!mapData.IsAlive()) return;
        if (DataEventHandler.Current is not { } track) return;
        foreach (var item in track.listNoteEvents)
            foreach (var call in item.onTrigger.calls)
            {
                if (call?.controllerValue is not { } poses) continue;
                var singer = call.operation switch
                {
                    nameof(AnimationTool.ChangeCompanionPlayer) => mapData.companionPlayer,
                    nameof(AnimationTool.ChangeMyPlayer) => mapData.myPlayer,
                    nameof(AnimationTool.ChangeOpponentPlayer) => mapData.opPlayer,
                    _ => null,
                };
                // The side a change lands on flips with the player's side: both stage singers get the poses then.
                if (singer.IsAlive()) singer.animator?.Prepare(poses);
                if (call.operation != nameof(AnimationTool.ChangeCompanionPlayer))
                {
                    if (mapData.myPlayer.IsAlive()) mapData.myPlayer.animator?.Prepare(poses);
                    if (mapData.opPlayer.IsAlive()) mapData.opPlayer.animator?.Prepare(poses);
                }
            }
    }

    /// <summary>
    /// Fills the plain note pools with as many hidden notes as the chart has on screen at once: a note is
    /// counted from a lead-in before its time, when it is made, to a lead-in past its end, by when it has
    /// gone below the screen. Notes with a stage's own tag use the stage's pools and are left to them.
    /// </summary>
    void PrewarmNotePools()
    {
        if (!musicController.IsAlive() || musicController.levelData is not { } data) return;
        var shortSpans = new List<(float from, float to)>();
        var longSpans = new List<(float from, float to)>();
        float lead = MathF.Max(timeMoving, 0.5f);
        foreach (var segment in data.listSegment)
            foreach (var group in segment.Groups)
                for (int i = 0; i < group.Count; i++)
                {
                    var item = group[i];
                    if (ItemTag(item) != "") continue;
                    bool isLong = BoxBase.IsLongNote(item.num, MathF.Max(item.length * boxSpeed, NoteSize));
                    (isLong ? longSpans : shortSpans).Add((item.startTime - lead, item.startTime + item.length + lead));
                }
        Prewarm(boxSquarePool, boxSquarePrefab, MostAtOnce(shortSpans));
        Prewarm(boxSquareLongPool, boxSquareLongPrefab, MostAtOnce(longSpans));
        PrewarmHitEffects(shortSpans, longSpans);
    }

    /// <summary>
    /// Hit effects for the notes' own effect templates (or the stage's): as many as hits fall within one
    /// effect's time, a held note flashing again each time it is held a flash's length further.
    /// </summary>
    void PrewarmHitEffects(List<(float from, float to)> shortSpans, List<(float from, float to)> longSpans)
    {
        float lead = MathF.Max(timeMoving, 0.5f);
        float flashEvery = boxSpeed > 0 ? BoxBase.SIZE_Y_SHOW_EFFECT / boxSpeed : float.PositiveInfinity;
        var hitsByPool = new Dictionary<GameObjectPool, (GameObject template, List<(float from, float to)> hits)>();
        AddHits(boxSquarePrefab, shortSpans, 0);
        AddHits(boxSquareLongPrefab, longSpans, flashEvery);
        foreach (var (pool, (template, hits)) in hitsByPool)
        {
            // A little over the count: the hits of a self-played or hurried run bunch closer than the chart's times.
            int wanted = MostAtOnce(hits) + 2;
            for (int i = pool.freeList.Count + pool.inUseList.Count; i < wanted; i++)
            {
                var obj = Instantiate(template);
                PutOnLaneLayer(obj);
                foreach (var particles in obj.GetComponentsInChildren<ParticleSystem>(true)) particles.Prepare();
                obj.SetActive(false);
                pool.freeList.Add(obj);
            }
            if (pool.inUseList.Capacity < wanted) pool.inUseList.Capacity = wanted;
            if (effectReturns.Capacity < effectReturns.Count + wanted) effectReturns.Capacity = effectReturns.Count + wanted;
        }

        void AddHits(GameObject? noteTemplate, List<(float from, float to)> notes, float every)
        {
            if (notes.Count == 0) return;
            var template = EffectTemplate(noteTemplate.IsAlive() ? noteTemplate.GetComponent<BoxBase>()?.touchEffPrefab : null);
            if (template is null || template.GetComponent<TouchEffect>() is not { } look) return;
            var pool = EffectPool(template);
            if (!hitsByPool.TryGetValue(pool, out var entry)) hitsByPool[pool] = entry = (template, new List<(float, float)>());
            // A note's span runs from a lead-in before its time to a lead-in past its end.
            foreach (var (from, to) in notes)
                for (float at = from + lead; at <= to - lead; at += every)
                {
                    entry.hits.Add((at, at + look.time));
                    if (!(every > 0) || float.IsInfinity(every)) break;
                }
        }
    }

    static int MostAtOnce(List<(float from, float to)> spans)
    {
        var edges = new List<(float at, int step)>(spans.Count * 2);
        foreach (var (from, to) in spans)
        {
            edges.Add((from, 1));
            edges.Add((to, -1));
        }
        // An end and a start at the same moment: the end first, the note has gone.
        edges.Sort((a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.step.CompareTo(b.step));
        int now = 0, most = 0;
        foreach (var (_, step) in edges) most = Math.Max(most, now += step);
        return most;
    }

    void Prewarm(GameObjectPool pool, GameObject? template, int wanted)
    {
        int have = pool.freeList.Count + pool.inUseList.Count;
        for (int i = have; i < wanted; i++) pool.Release(MakeNote(template, pool), false);
        if (pool.inUseList.Capacity < wanted) pool.inUseList.Capacity = wanted;
    }
}
