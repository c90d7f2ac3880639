namespace BeatDuel.Engine;

/// <summary>Template registrations of the drawing and UI components.</summary>
internal static class BuiltinTemplateTypes
{
    public static void Register()
    {
    }
}
