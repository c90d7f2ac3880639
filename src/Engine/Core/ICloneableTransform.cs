namespace BeatDuel.Engine.Core;

/// <summary>A transform with extra placement state (anchors, size) that a copy must carry.</summary>
public interface ICloneableTransform
{
    void CopyLayoutTo(Transform target);
}
