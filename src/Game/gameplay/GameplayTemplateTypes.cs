using System.Runtime.CompilerServices;
using BeatDuel.Engine.Templates;
using BeatDuel.Game.Screens;

namespace BeatDuel.Game.Gameplay;

/// <summary>The gameplay components that templates may create, with the fields their data may set.</summary>
public static class GameplayTemplateTypes
{
    static int registered;

#pragma warning disable CA2255 // stages and hint templates from data may carry these before any of them is touched in code
    [ModuleInitializer]
    internal static void RegisterOnLoad() => EnsureRegistered();
#pragma warning restore CA2255

    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        TemplateRegistry.Register<TouchEffect>("particle", "colorLane", "listTrigger", "time", "id");
        TemplateRegistry.Register<TapAreaGroupButton>("groupButtonLeft", "groupButtonRight");
        // Note themes bring their own note templates with their lane art.
        TemplateRegistry.Register<BoxBase>("iconSpriteList", "iconSpriteListOpponent", "lineSpriteList", "lineSpriteListOpponent",
            "lineEndSpriteList", "lineEndSpriteListOpponent", "icon", "line", "lineEnd", "lineClone", "lineCloneEnd", "lineObj", "cloneLineObj");
        // The tutorial's hint boxes come from data, so the dialogue box may too.
        if (!TemplateRegistry.IsRegistered(typeof(Dialog)))
            TemplateRegistry.Register<Dialog>("opPlayer", "myPlayer", "dialogText", "dialogTextId", "dialogTextAsset", "autoRun", "isRandomText");
    }
}
