using System.Diagnostics.CodeAnalysis;

namespace BeatDuel.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>The one test for "is this reference usable": false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}
