/*
 * Fills TemplateRegistry with the asset types that data may name and with the animation
 * components, then hands over to BuiltinTemplateTypes; the registry's static constructor calls it,
 * so the entries exist before the first lookup.
 */
using BeatDuel.Engine.Animations;
using BeatDuel.Engine.Assets;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Templates;

/// <summary>Template registrations of the engine's own components (drawing and UI types register in BuiltinTemplateTypes).</summary>
internal static class CoreTemplateTypes
{
    public static void Register()
    {
        TemplateRegistry.RegisterAssetType<TextAsset>();
        TemplateRegistry.RegisterAssetType<GameObject>();
        TemplateRegistry.RegisterAssetType<AnimationClip>();
        TemplateRegistry.RegisterAssetType<AnimatorController>();
        TemplateRegistry.RegisterAssetType<AnimatorControllerBase>();

        TemplateRegistry.Register<Animator>("animatorController", "speed", "updateMode", "keepAnimatorStateOnDisable");
        // Setting "clips" runs code because each clip must go through AddClip under its own name.
        TemplateRegistry.Register<Animation>("clip", "playAutomatically", "wrapMode", "updateMode")
            .Allow<Animation, AnimationClip[]>("clips", (a, clips) => { foreach (var c in clips) a.AddClip(c, c.name); }, a => a.ListedClips());

        BuiltinTemplateTypes.Register();
    }
}
