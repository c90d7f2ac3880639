using System.Globalization;
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Level;
using BeatDuel.Game.Music;
using BeatDuel.Game.Screens;
using BeatDuel.Game.State;
using BeatDuel.Game.Ui;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Game.Events;

/// <summary>
/// The hooks through which a stage's animation clips (and action lists) act on the running song: role
/// swaps, singer animators, health, camera, the letter mini-game, sounds, the story list and note mappings.
/// Hooks are written against the stage's roles, mapped back when the player plays the opponent's side.
/// </summary>
public class AnimationTool : ScriptBehaviour
{
    public const string SwapFailedWarning = "Doi nhan vat khong thanh cong - kiem tra lai - null";

    static GameController? RunningGame() =>
        GameStatic.ins.IsAlive() && GameStatic.ins.gameController.IsAlive() ? GameStatic.ins.gameController : null;

    static bool IsSwapped => LevelController.ins.IsAlive() && LevelController.ins.isSwapCharacter;

    static Character? GetPlayerCharacter(MapData stage) => IsSwapped ? stage.opPlayer : stage.myPlayer;

    static Character? GetOpponentCharacter(MapData stage) => IsSwapped ? stage.myPlayer : stage.opPlayer;

    static MapData? RunningStage(out GameController? game)
    {
        game = RunningGame();
        return game is not null && game.mapData.IsAlive() ? game.mapData : null;
    }

    // ---- camera ---------------------------------------------------------------------------------

    public void LockFocusCharacter() => RunningGame()?.LockFocusCharacter();

    public void UnlockFocusCharacter() => RunningGame()?.UnlockFocusCharacter();

    /// <summary>0 the companion, 1 the stage's player role, any other value its opponent role.</summary>
    public void FocusCharacter(int who)
    {
        var game = RunningGame();
        if (game is null) return;
        var stage = game.mapData.IsAlive() ? game.mapData : null;
        Character? singer = stage is null ? null
            : who == 0 ? stage.companionPlayer
            : who == 1 ? GetPlayerCharacter(stage) : GetOpponentCharacter(stage);
        game.FocusCharacter(singer.IsAlive() ? singer : null);
    }

    public void FocusGameObject(GameObject? target)
    {
        if (target.IsAlive()) RunningGame()?.FocusObject(target);
    }

    /// <summary>Seconds the camera keeps following the object; -1 for no limit.</summary>
    public void UnFocusGameObjectIn(float seconds)
    {
        if (!(seconds >= 0) && seconds != -1f) { HookArgument.OutOfRange(nameof(UnFocusGameObjectIn), seconds); return; }
        RunningGame()?.SetTimeCameraFocusObject(seconds);
    }

    /// <summary>"zoom:duration", e.g. "0.2:1.5": a push to 80 % of the base size over 1.5 s.</summary>
    public void SetCameraZoom(string text)
    {
        if (!TryParseZoom(text, out float zoom, out float duration)) return;
        RunningGame()?.SetCameraZoom(zoom, duration);
    }

    /// <summary>
    /// The zoom and duration of a zoom text. Without a second part, or with a part that is no number, false.
    /// A zoom of 1 or more would leave the camera no size, and a negative duration no time: logged, false.
    /// </summary>
    public static bool TryParseZoom(string? text, out float zoom, out float duration)
    {
        zoom = duration = 0;
        // Read in place: the event track zooms many times a song.
        var rest = (text ?? "").AsSpan();
        int colon = rest.IndexOf(':');
        var first = colon < 0 ? rest : rest[..colon];
        var second = colon < 0 ? default : rest[(colon + 1)..];
        int next = second.IndexOf(':');
        if (next >= 0) second = second[..next];
        if (colon < 0
            || !float.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out zoom)
            || !float.TryParse(second, NumberStyles.Float, CultureInfo.InvariantCulture, out duration))
        {
            Debug.LogWarning("Hook SetCameraZoom takes \"zoom:seconds\", not \"" + text + "\"; ignored");
            return false;
        }
        if (!float.IsFinite(zoom) || !float.IsFinite(duration) || zoom >= 1f || duration < 0f)
            return HookArgument.OutOfRange(nameof(SetCameraZoom), text);
        return true;
    }

    // ---- health ---------------------------------------------------------------------------------

    /// <summary>
    /// A change for the stage's player role: when the player plays the opponent's side the bar is theirs, so
    /// the amount turns round. Like the main-player hook it goes through the bar's decrease, so a scripted gain
    /// and a scripted loss of the same size weigh the same.
    /// </summary>
    public void ChangeHeroHealth(float amount)
    {
        if (IsSwapped) amount = -amount;
        ChangeMainPlayerHealth(amount);
    }

    public void ChangeMainPlayerHealth(float amount)
    {
        var game = RunningGame();
        if (game is null || game.IsUnDying() || !game.healthBar.IsAlive()) return;
        game.healthBar.Decrease(-amount);
    }

    public void ChangeMainPlayerHealth(int amount) => ChangeMainPlayerHealth((float)amount);

    public void ChangePlayerHealth2(int delta)
    {
        if (PlayerHealth2.ins.IsAlive()) PlayerHealth2.ins.Change(delta);
    }

    public void SetPlayerHealth2(int value)
    {
        if (PlayerHealth2.ins.IsAlive()) PlayerHealth2.ins.SetHP(value);
    }

    // ---- singers --------------------------------------------------------------------------------

    public void ChangeMyPlayer(AnimatorControllerBase? controller)
    {
        Debug.Log("Change my player");
        if (RunningStage(out _) is { } stage) ChangeAnimator(GetPlayerCharacter(stage), controller);
    }

    public void ChangeOpponentPlayer(AnimatorControllerBase? controller)
    {
        Debug.Log("ChangeOpponentPlayer");
        if (RunningStage(out _) is { } stage) ChangeAnimator(GetOpponentCharacter(stage), controller);
    }

    public void ChangeCompanionPlayer(AnimatorControllerBase? controller)
    {
        Debug.Log("ChangeCompanionPlayer");
        if (RunningStage(out _) is { } stage) ChangeAnimator(stage.companionPlayer, controller);
    }

    static void ChangeAnimator(Character? singer, AnimatorControllerBase? controller)
    {
        if (singer.IsAlive() && controller is not null) singer.ChangeAnimator(controller);
    }

    public void ChangeMyPlayerInMap(GameObject? target) => ChangeRoleInMap(target, playerRole: true);

    public void ChangeOpPlayerInMap(GameObject? target) => ChangeRoleInMap(target, playerRole: false);

    public void ChangeMyPlayerInMap(string path) => ChangeRoleInMap(FindInStage(path), playerRole: true);

    public void ChangeOpPlayerInMap(string path) => ChangeRoleInMap(FindInStage(path), playerRole: false);

    static GameObject? FindInStage(string path)
    {
        var stage = RunningStage(out _);
        if (stage is null || string.IsNullOrEmpty(path)) return null;
        var child = stage.transform.Find(path);
        return child.IsAlive() ? child.gameObject : null;
    }

    static void ChangeRoleInMap(GameObject? target, bool playerRole)
    {
        if (!target.IsAlive()) return;
        Debug.Log((playerRole ? "ChangeMyPlayerInMap " : "ChangeOpPlayerInMap ") + target.name);
        var stage = RunningStage(out var game);
        if (stage is null || game is null) return;
        var singer = target.GetComponent<Character>();
        if (singer is null)
        {
            Debug.LogWarning(SwapFailedWarning);
            return;
        }
        // The role's field flips with the side the player plays, as at stage loading.
        if (playerRole != IsSwapped) stage.myPlayer = singer;
        else stage.opPlayer = singer;
        if (game.musicController.IsAlive()) game.musicController.AddBeatSinger(singer);
        if (game.healthBar.IsAlive()) game.healthBar.UpdateBar();
    }

    // ---- the rest of the song -------------------------------------------------------------------

    public void ShowTextGameController(int seconds)
    {
        if (TextGameController.ins.IsAlive()) TextGameController.ins.Play(seconds);
    }

    public void PlaySound(AudioClip? clip) => AudioManager2.Instance.PlaySFX(clip, "");

    public void PlayBGMusic(AudioClip? clip)
    {
        if (clip is null) AudioManager2.Instance.StopBGM();
        else AudioManager2.Instance.PlayBGMusic(clip, true);
    }

    /// <summary>"week:id,id…" replaces that week's songs in the story list for the rest of the run.</summary>
    public void ChangeListSongWeekStoryMode(string text)
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || level.gameMode != GameMode.StoryMode) return;
        level.ChangeListSongWeek(text);
        level.needUpdateListSong = true;
    }

    public void MappingNote(NoteMappingData? mapping)
    {
        if (RunningStage(out _) is { } stage) MergeNoteMapping(mapping, stage.noteMappingData);
    }

    /// <summary>
    /// The stage's mapping is its own copy (made when the stage loads), so merged items end with the stage
    /// and never reach a replay or a later song; merging an asset again replaces its earlier items.
    /// </summary>
    static void MergeNoteMapping(NoteMappingData? source, NoteMappingData? target)
    {
        if (source is null || target is null) return;
        target.Merge(source);
    }

    // ---- the hook table animation events may call -------------------------------------------------

    static AnimationTool()
    {
        EngineSystems.OnReset(RegisterHooks);
        RegisterHooks();
    }

    /// <summary>Registers every hook under its name; the engine's reset clears them, so resets register again.</summary>
    public static void RegisterHooks()
    {
        MessageRegistry.Register<AnimationTool>(nameof(LockFocusCharacter), t => t.LockFocusCharacter());
        MessageRegistry.Register<AnimationTool>(nameof(UnlockFocusCharacter), t => t.UnlockFocusCharacter());
        Int(nameof(FocusCharacter), (t, v) => t.FocusCharacter(v));
        MessageRegistry.Register<AnimationTool>(nameof(FocusGameObject), (t, arg) =>
        {
            if (AsObject(arg) is { } go) t.FocusGameObject(go);
            else HookArgument.Wrong(nameof(FocusGameObject), "a scene object", arg);
        });
        Float(nameof(UnFocusGameObjectIn), (t, v) => t.UnFocusGameObjectIn(v));
        Text(nameof(SetCameraZoom), (t, v) => t.SetCameraZoom(v));
        Float(nameof(ChangeHeroHealth), (t, v) => t.ChangeHeroHealth(v));
        Float(nameof(ChangeMainPlayerHealth), (t, v) => t.ChangeMainPlayerHealth(v));
        Int(nameof(ChangePlayerHealth2), (t, v) => t.ChangePlayerHealth2(v));
        Int(nameof(SetPlayerHealth2), (t, v) => t.SetPlayerHealth2(v));
        Controller(nameof(ChangeMyPlayer), (t, c) => t.ChangeMyPlayer(c));
        Controller(nameof(ChangeOpponentPlayer), (t, c) => t.ChangeOpponentPlayer(c));
        Controller(nameof(ChangeCompanionPlayer), (t, c) => t.ChangeCompanionPlayer(c));
        RoleInMap(nameof(ChangeMyPlayerInMap), playerRole: true);
        RoleInMap(nameof(ChangeOpPlayerInMap), playerRole: false);
        Int(nameof(ShowTextGameController), (t, v) => t.ShowTextGameController(v));
        Asset<AudioClip>(nameof(PlaySound), (t, c) => t.PlaySound(c));
        Asset<AudioClip>(nameof(PlayBGMusic), (t, c) => t.PlayBGMusic(c));
        Text(nameof(ChangeListSongWeekStoryMode), (t, v) => t.ChangeListSongWeekStoryMode(v));
        Asset<NoteMappingData>(nameof(MappingNote), (t, m) => t.MappingNote(m));
    }

    static void Int(string hook, Action<AnimationTool, int> run) =>
        MessageRegistry.Register<AnimationTool>(hook, (t, arg) => { if (HookArgument.Int(hook, arg, out int v)) run(t, v); });

    static void Float(string hook, Action<AnimationTool, float> run) =>
        MessageRegistry.Register<AnimationTool>(hook, (t, arg) => { if (HookArgument.Float(hook, arg, out float v)) run(t, v); });

    static void Text(string hook, Action<AnimationTool, string> run) =>
        MessageRegistry.Register<AnimationTool>(hook, (t, arg) => { if (HookArgument.Text(hook, arg, out string v)) run(t, v); });

    static void Asset<T>(string hook, Action<AnimationTool, T?> run) where T : EngineObject =>
        MessageRegistry.Register<AnimationTool>(hook, (t, arg) => { if (HookArgument.Asset(hook, arg, out T? v)) run(t, v); });

    /// <summary>An animator controller, or a singer's atlas that carries one.</summary>
    static void Controller(string hook, Action<AnimationTool, AnimatorControllerBase?> run) =>
        MessageRegistry.Register<AnimationTool>(hook, (t, arg) =>
        {
            if (arg is SingerPoses poses) run(t, poses.controller);
            else if (HookArgument.Asset(hook, arg, out AnimatorControllerBase? c)) run(t, c);
        });

    static void RoleInMap(string hook, bool playerRole) =>
        MessageRegistry.Register<AnimationTool>(hook, (t, arg) =>
        {
            if (arg is string path) ChangeRoleInMap(FindInStage(path), playerRole);
            else if (arg is null || AsObject(arg) is not null) ChangeRoleInMap(AsObject(arg), playerRole);
            else HookArgument.Wrong(hook, "a scene object or a text", arg);
        });

    static GameObject? AsObject(object? arg) => arg switch
    {
        GameObject go => go,
        Component c => c.gameObject,
        _ => null,
    };
}
