namespace BeatDuel.Engine.Core;

/// <summary>
/// A field value that needs its own copy when its component is instantiated (event lists, buffers).
/// The remap turns references into the original hierarchy into references into the copy.
/// </summary>
public interface IEngineCloneable
{
    object CloneForInstance(Func<EngineObject?, EngineObject?> remap);
}
