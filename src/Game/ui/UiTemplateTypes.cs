/*
 * Registers component types, with the names of their settable fields, in TemplateRegistry so that
 * templates can create them. EnsureRegistered does the work once; the module initializer calls it
 * on load, and other callers, such as ToastManager's static constructor, may call it again without
 * effect.
 */
using System.Runtime.CompilerServices;
using BeatDuel.Engine.Templates;

namespace BeatDuel.Game.Ui;

/// <summary>The feedback components that templates may create, with the fields their data may set.</summary>
public static class UiTemplateTypes
{
    static int registered;

#pragma warning disable CA2255 // stages and screens from data may carry these before any of them is touched in code
    [ModuleInitializer]
    internal static void RegisterOnLoad() => EnsureRegistered();
#pragma warning restore CA2255

    public static void EnsureRegistered()
    {
        // Exchange sets the flag and returns its old value in one atomic step: the first caller
        // gets 0 and goes on, later ones get 1 and leave.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        // The names are plain strings matching fields of the type, so renaming a field such as
        // startPosition means changing it here too.
        TemplateRegistry.Register<Toast>("messageText", "background", "startPosition");
        TemplateRegistry.Register<ToastHolder>();
        TemplateRegistry.Register<CommonPopup>("container", "titleText", "messageText", "button1Text", "button2Text", "button3Text", "button4Text",
            "button1", "button2", "button3", "button4", "buttonClose", "closeWhenTouchOut");
        TemplateRegistry.Register<Popup>("hidePos", "showPos", "popup");
        TemplateRegistry.Register<ExitGamePopup>("btnYes", "btnNo", "gShow");
        TemplateRegistry.Register<ButtonController>();
        TemplateRegistry.Register<ButtonSound>("buttonType");
        TemplateRegistry.Register<RotationLoop>("timePerLoop");
        TemplateRegistry.Register<ParallaxBackground>("parallaxEffectMultiplier");
        TemplateRegistry.Register<CanvasHelper>();
        TemplateRegistry.Register<CanvasScaleMatchModifier>();
        TemplateRegistry.Register<AnimationTrigger>("animators", "triggerName");
        TemplateRegistry.Register<AnimationClipTrigger>("animations", "numAnimationRandom");
        TemplateRegistry.Register<AnimationTick>("animators", "triggerName");
    }
}
