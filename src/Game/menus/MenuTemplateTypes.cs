using System.Runtime.CompilerServices;

namespace BeatDuel.Game.Menus;

/// <summary>Lets the story panel's week items carry their labels and dancing singer.</summary>
public static class MenuTemplateTypes
{
#pragma warning disable CA2255 // registered before any template is read
    [ModuleInitializer]
    internal static void Register()
#pragma warning restore CA2255
    {
        TemplateRegistry.Register<WeekSelectItem>("listTrack", "character");
    }
}
