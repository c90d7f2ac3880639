/*
 * Fills the action table with the operations that stage data can name. ActionRegistry's static
 * constructor calls RegisterAll once, and each Add there pairs a component name and an operation
 * name with a lambda. The lambda's argument type fixes the argument kind that the data must carry,
 * and ActionRegistry.Run later finds the component on the target and calls the lambda with it.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Core;
using BeatDuel.Game.Level;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Events;

/// <summary>
/// The operations stage data may name in action lists, with the one argument kind each takes. Adding a
/// line here is the only way to let data reach more of the game.
/// </summary>
internal static class ActionOperations
{
    public static void RegisterAll()
    {
        // Names written as nameof follow the code, so renaming such a method also changes the name
        // that stage data must use, and existing data would then be skipped as not allowed.
        ActionRegistry.Add<GameObject, bool>("GameObject", "SetActive", (go, on) => go.SetActive(on));
        ActionRegistry.Add<Rym.EventHandler>("EventHandler", nameof(Rym.EventHandler.SampleEvent), bus => bus.SampleEvent());
        ActionRegistry.Add<DoTrigger>("DoTrigger", nameof(DoTrigger.Trigger), t => t.Trigger());
        ActionRegistry.Add<ColliderDetector>("ColliderDetector", nameof(ColliderDetector.FireTriggers), d => d.FireTriggers());
        // The trigger is set only when the animator has a parameter of that name; otherwise the
        // call does nothing.
        ActionRegistry.Add<Animator, string>("Animator", "SetTrigger", (a, name) => { if (GameUtils.HasParameter(name, a)) a.SetTrigger(name); });
        ActionRegistry.Add<Animator, string>("Animator", "Play", (a, state) => a.Play(state));
        ActionRegistry.Add<AudioSource>("AudioSource", "Play", s => s.Play());
        ActionRegistry.Add<ImageAnimate>("ImageAnimate", nameof(ImageAnimate.Play), a => a.Play());

        const string tool = nameof(AnimationTool);
        ActionRegistry.Add<AnimationTool>(tool, nameof(AnimationTool.LockFocusCharacter), t => t.LockFocusCharacter());
        ActionRegistry.Add<AnimationTool>(tool, nameof(AnimationTool.UnlockFocusCharacter), t => t.UnlockFocusCharacter());
        ActionRegistry.Add<AnimationTool, int>(tool, nameof(AnimationTool.FocusCharacter), (t, v) => t.FocusCharacter(v));
        // A target object that is no longer alive arrives as null, and FocusGameObject then leaves
        // the camera as it is.
        ActionRegistry.Add<AnimationTool, GameObject?>(tool, nameof(AnimationTool.FocusGameObject), (t, go) => t.FocusGameObject(go));
        ActionRegistry.Add<AnimationTool, float>(tool, nameof(AnimationTool.UnFocusGameObjectIn), (t, v) => t.UnFocusGameObjectIn(v));
        ActionRegistry.Add<AnimationTool, string>(tool, nameof(AnimationTool.SetCameraZoom), (t, v) => t.SetCameraZoom(v));
        // Kinds are compared exactly, with no conversion: a call with an Int argument is skipped
        // here, while ChangePlayerHealth2 below takes Int and skips Float.
        ActionRegistry.Add<AnimationTool, float>(tool, nameof(AnimationTool.ChangeHeroHealth), (t, v) => t.ChangeHeroHealth(v));
        // The float type argument also picks the overload, since AnimationTool has an int version
        // of this method too.
        ActionRegistry.Add<AnimationTool, float>(tool, nameof(AnimationTool.ChangeMainPlayerHealth), (t, v) => t.ChangeMainPlayerHealth(v));
        ActionRegistry.Add<AnimationTool, int>(tool, nameof(AnimationTool.ChangePlayerHealth2), (t, v) => t.ChangePlayerHealth2(v));
        ActionRegistry.Add<AnimationTool, int>(tool, nameof(AnimationTool.SetPlayerHealth2), (t, v) => t.SetPlayerHealth2(v));
        // The three animator swaps accept a missing controller, which leaves the singer's animator
        // unchanged.
        ActionRegistry.Add<AnimationTool, AnimatorControllerBase?>(tool, nameof(AnimationTool.ChangeMyPlayer), (t, c) => t.ChangeMyPlayer(c));
        ActionRegistry.Add<AnimationTool, AnimatorControllerBase?>(tool, nameof(AnimationTool.ChangeOpponentPlayer), (t, c) => t.ChangeOpponentPlayer(c));
        ActionRegistry.Add<AnimationTool, AnimatorControllerBase?>(tool, nameof(AnimationTool.ChangeCompanionPlayer), (t, c) => t.ChangeCompanionPlayer(c));
        // Only the scene-object overload is open to action lists; the one that takes a path is
        // reached through the animation hooks in AnimationTool.
        ActionRegistry.Add<AnimationTool, GameObject?>(tool, nameof(AnimationTool.ChangeMyPlayerInMap), (t, go) => t.ChangeMyPlayerInMap(go));
        ActionRegistry.Add<AnimationTool, GameObject?>(tool, nameof(AnimationTool.ChangeOpPlayerInMap), (t, go) => t.ChangeOpPlayerInMap(go));
        ActionRegistry.Add<AnimationTool, int>(tool, nameof(AnimationTool.ShowTextGameController), (t, v) => t.ShowTextGameController(v));
        ActionRegistry.Add<AnimationTool, AudioClip?>(tool, nameof(AnimationTool.PlaySound), (t, c) => t.PlaySound(c));
        // A call with no clip is meaningful here: it stops the background music.
        ActionRegistry.Add<AnimationTool, AudioClip?>(tool, nameof(AnimationTool.PlayBGMusic), (t, c) => t.PlayBGMusic(c));
        ActionRegistry.Add<AnimationTool, string>(tool, nameof(AnimationTool.ChangeListSongWeekStoryMode), (t, v) => t.ChangeListSongWeekStoryMode(v));
        ActionRegistry.Add<AnimationTool, NoteMappingData?>(tool, nameof(AnimationTool.MappingNote), (t, m) => t.MappingNote(m));
    }
}
