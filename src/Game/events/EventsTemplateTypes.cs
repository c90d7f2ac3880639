using System.Runtime.CompilerServices;
using BeatDuel.Engine.Physics;
using BeatDuel.Engine.Templates;
using BeatDuel.Game.Level;
using BeatDuel.Game.Screens;

namespace BeatDuel.Game.Events;

/// <summary>What stage and scene data may create and set of the scripted events: the bus, listeners, action lists, track and triggers.</summary>
public static class EventsTemplateTypes
{
    static int registered;

#pragma warning disable CA2255 // stages from data carry these before any of them is touched in code
    [ModuleInitializer]
    internal static void RegisterOnLoad() => EnsureRegistered();
#pragma warning restore CA2255

    public static void EnsureRegistered()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1) return;
        TemplateRegistry.RegisterRecord<ActionCall>("target", "component", "operation", "argument", "intValue", "floatValue",
                "stringValue", "boolValue", "objectValue", "clipValue", "controllerValue", "mappingValue")
            // A singer's atlas names the animator its poses play: data can hand that over as the controller.
            .Allow<ActionCall, SingerPoses>("singerPoses", (c, poses) => c.controllerValue = poses.controller);
        TemplateRegistry.RegisterRecord<ActionList>("calls");
        TemplateRegistry.RegisterRecord<Rym.EventItem>("eventType", "onTrigger", "delayTime");
        TemplateRegistry.RegisterRecord<Rym.NoteEventItem>("eventType", "onTrigger", "delayTime", "noteID", "noteTag", "playerSection",
            "ignoreGenerateNote");
        TemplateRegistry.Register<Rym.EventHandler>("events", "noteEvents");
        TemplateRegistry.Register<DataEventHandler>("asset", "eventJsonV2", "isConvertEventV1ToV2", "listNoteEvents");
        TemplateRegistry.Register<DoTrigger>();
        TemplateRegistry.Register<LogicTrigger>("OnTrigger", "OnStart", "OnDisableEvent", "OnDestroyEvent");
        TemplateRegistry.Register<ColliderDetector>("triggers", "myID", "otherIDs");
        TemplateRegistry.Register<OnTapSprite>("onTap", "onTapUp", "messageObject");
        // Tappable sprites and detectors need their collider from the same data.
        TemplateRegistry.Register<BoxCollider2D>("size", "offset", "isTrigger");
        TemplateRegistry.Register<AnimationTool>();
        TemplateRegistry.RegisterRecord<PlayerHealthChange>("minHealth", "maxHealth", "animationTrigger");
        TemplateRegistry.Register<PlayerHealth2>("maxHealth", "currentHealth", "listHealthChangeTrigger");
        TemplateRegistry.Register<TextGameController>("panel");
    }
}
