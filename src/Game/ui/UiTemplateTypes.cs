namespace BeatDuel.Game.Ui;

/// <summary>The feedback components that templates may create, with the fields their data may set.</summary>
public static class UiTemplateTypes
{
    static int registered;

    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        TemplateRegistry.Register<Toast>("messageText", "background", "startPosition");
        TemplateRegistry.Register<ToastHolder>();
        TemplateRegistry.Register<ButtonController>();
        TemplateRegistry.Register<ButtonSound>("buttonType");
        TemplateRegistry.Register<RotationLoop>("timePerLoop");
        TemplateRegistry.Register<ParallaxBackground>("parallaxEffectMultiplier");
        TemplateRegistry.Register<CanvasHelper>();
        TemplateRegistry.Register<CanvasScaleMatchModifier>();
    }
}
