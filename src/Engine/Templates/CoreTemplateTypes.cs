namespace BeatDuel.Engine;

/// <summary>Template registrations of the engine's own components (drawing and UI types register in BuiltinTemplateTypes).</summary>
internal static class CoreTemplateTypes
{
    public static void Register()
    {
        BuiltinTemplateTypes.Register();
    }
}
