/*
 * A module initializer fills the template registry with four component types and their settable
 * field names; the runtime runs it, so nothing has to call it.
 */
using System.Runtime.CompilerServices;
using BeatDuel.Engine.Templates;

namespace BeatDuel.Game.Music;

/// <summary>Lets stage and singer templates carry the music components and set their fields.</summary>
public static class MusicTemplateTypes
{
#pragma warning disable CA2255 // registered before any template is read
    [ModuleInitializer]
    internal static void Register()
#pragma warning restore CA2255
    {
        // Field names are plain strings the compiler cannot check, so renaming a field means
        // changing its string here by hand.
        TemplateRegistry.Register<Character>("animator", "idleClip", "singLongClip", "idleSpeedScale", "icon", "iconDie",
            "offsetShowCam", "footTranform", "focusCameraTranform", "isHeroPrefab", "characterSelectionScale",
            "colorChangeWhenMiss", "isSwapCharacter", "tag");
        TemplateRegistry.Register<PlayerProperty>("scale", "offsetPosition");
        TemplateRegistry.Register<BPMTick>("bpm", "listTick");
        TemplateRegistry.Register<TimeMusicTrigger>("timeTrigger", "listTrigger", "numTriggerRandom");
    }
}
