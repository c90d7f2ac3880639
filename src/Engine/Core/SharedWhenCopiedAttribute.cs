namespace BeatDuel.Engine.Core;

/// <summary>
/// A field, or a type, whose value an instantiated copy shares with the original instead of owning a copy:
/// shared read-only tables, services, handles to something outside the object tree.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SharedWhenCopiedAttribute : Attribute;
