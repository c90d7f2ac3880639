using System.Runtime.CompilerServices;
using BeatDuel.Engine.Animations;

namespace BeatDuel.Engine.Templates;

/// <summary>Registers the template asset loader when the engine assembly loads, so every host can load templates.</summary>
internal static class TemplateSetup
{
#pragma warning disable CA2255 // The engine is the app's own library: this is its start-up hook.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init()
    {
        TemplateLoader.Install();
        AnimationDataLoader.Install();
        RenderAnimationBindings.Install();
    }
}
