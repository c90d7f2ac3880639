namespace BeatDuel.Engine.Core;

/// <summary>
/// Fields, or types, the engine must not copy when instantiating. A marked field keeps the copy's own initial
/// value (per-instance caches, native handles); a field holding a marked type (a running tween, routine, load or
/// request, which belong to the original) is empty in the copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = true)]
public sealed class NonClonedAttribute : Attribute;
