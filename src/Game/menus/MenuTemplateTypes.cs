using System.Runtime.CompilerServices;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Templates;

namespace BeatDuel.Game.Menus;

/// <summary>
/// What menu templates may carry (the story panel's week items with their labels and dancing singer, the
/// weapons' hold in the hand), and the messages a cell's button sends it (cells copied from a template
/// answer their own taps).
/// </summary>
public static class MenuTemplateTypes
{
#pragma warning disable CA2255 // registered before any template is read
    [ModuleInitializer]
    internal static void Register()
#pragma warning restore CA2255
    {
        TemplateRegistry.Register<WeekSelectItem>("listTrack", "character");
        TemplateRegistry.Register<WeaponProperty>("scale", "offsetPosition", "offsetRotation", "offsetScale", "description");
        // The engine's reset clears the messages, so each reset registers them again.
        EngineSystems.OnReset(RegisterMessages);
        RegisterMessages();
    }

    static void RegisterMessages()
    {
        MessageRegistry.Register<CharacterSelectCell>("OnClick", static cell => cell.OnClick());
        MessageRegistry.Register<WeaponSelectCell>("OnClick", static cell => cell.OnClick());
    }
}
