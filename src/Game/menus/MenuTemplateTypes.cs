using System.Runtime.CompilerServices;

namespace BeatDuel.Game.Menus;

/// <summary>The menu components that templates may create: the weapons' hold in the hand.</summary>
public static class MenuTemplateTypes
{
#pragma warning disable CA2255 // weapon templates from data carry it before any code touches it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init() => TemplateRegistry.Register<WeaponProperty>("scale", "offsetPosition", "offsetRotation", "offsetScale", "description");
}
