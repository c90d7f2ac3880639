using System.Runtime.CompilerServices;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The menu components that templates may create (the weapons' hold in the hand), and the messages a
/// cell's button sends it (cells copied from a template answer their own taps).
/// </summary>
public static class MenuTemplateTypes
{
#pragma warning disable CA2255 // weapon templates from data carry it before any code touches it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init()
    {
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
