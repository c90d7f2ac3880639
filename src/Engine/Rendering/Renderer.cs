namespace BeatDuel.Engine.Rendering;

/// <summary>Something drawn in the world through the camera, ordered by sorting layer, then order, then hierarchy.</summary>
public abstract class Renderer : Behaviour
{
    int layerId;

    public int sortingOrder;

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(layerId);
        set => layerId = SortingLayer.NameToID(value);
    }

    public int sortingLayerID
    {
        get => layerId;
        set => layerId = SortingLayer.IsValid(value) ? value : 0;
    }

    /// <summary>World-space box of what is drawn.</summary>
    public abstract Bounds bounds { get; }

    public bool isVisible => isActiveAndEnabled;

    internal override void OnLiveChanged() => RenderSystem.OnDrawnChanged(live, false);

    /// <summary>Adds this renderer's draw commands (world space, before the camera).</summary>
    internal abstract void Emit(DrawListBuilder builder);
}
