/*
 * Registers each display component with the template registry, together with the names of the
 * fields that layout data may set on it. The module initializer triggers this on load, and
 * EnsureRegistered can also be called directly, since a flag lets only the first call through.
 */
using System.Runtime.CompilerServices;
using BeatDuel.Engine.Templates;

namespace BeatDuel.Game.Ui;

/// <summary>The display aids that layouts may carry, with the fields their data may set (the popup is with the feedback types).</summary>
public static class DisplayTemplateTypes
{
    /// <summary>
    /// An int and not a bool, for Interlocked.Exchange: 0 before registration, 1 from the moment it
    /// begins.
    /// </summary>
    static int registered;

#pragma warning disable CA2255 // layouts may carry these before any of them is touched in code
    [ModuleInitializer]
    internal static void RegisterOnLoad() => EnsureRegistered();
#pragma warning restore CA2255

    public static void EnsureRegistered()
    {
        // The exchange sets the flag and returns the old value in one atomic step, so of two
        // racing callers only one sees 0 and registers.
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        TemplateRegistry.Register<TimeCountDown>("text", "isTimeFormat", "prefixTxt", "endTxt", "time", "updateInterval");
        TemplateRegistry.Register<NumberRunning>("text", "prefix", "suffix", "isDotFormat");
        TemplateRegistry.Register<PlayOnEnable>("soundFx");
        TemplateRegistry.Register<PlaySoundOnEnable>("listAudioClip");
        TemplateRegistry.Register<PlaySoundTrigger>("listAudioClip");
        TemplateRegistry.Register<ImageScaleTick>("scale", "time");
        TemplateRegistry.Register<ShakeRandom>("minTime", "maxTime", "timeShake", "strengthRotate");
        TemplateRegistry.Register<MovingLoop>("range", "speed");
        TemplateRegistry.Register<MovingLopUI>("range", "speed");
        // No field names are given, so layouts can carry this component but set nothing on it.
        TemplateRegistry.Register<HideOnDisable>();
        TemplateRegistry.Register<ShowAnimation>("showAnimType", "timeAnim", "delayTime", "maxZoom", "minZoom", "maxWidth", "maxHeight");
        TemplateRegistry.Register<ShowAnimationTranform>("showAnimType", "timeAnim", "maxZoom", "minZoom", "maxWidth", "maxHeight");
        TemplateRegistry.Register<ImageAnimate>("spriteList", "timeChange", "isLoop", "autoPlay");
    }
}
