using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Rendering;

/// <summary>Something drawn in the world through the camera, ordered by sorting layer, then order, then hierarchy.</summary>
public abstract class Renderer : Behaviour
{
    int layerId;
    int order;

    // Setting either tells the draw to re-sort, so frames without changes skip the sort.
    public int sortingOrder
    {
        get => order;
        set { if (order == value) return; order = value; RenderSystem.OnSortingChanged(); }
    }

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(layerId);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    public int sortingLayerID
    {
        get => layerId;
        set
        {
            int id = SortingLayer.IsValid(value) ? value : 0;
            if (id == layerId) return;
            layerId = id;
            RenderSystem.OnSortingChanged();
        }
    }

    /// <summary>World-space box of what is drawn.</summary>
    public abstract Bounds bounds { get; }

    public bool isVisible => isActiveAndEnabled;

    internal override void OnLiveChanged() => RenderSystem.OnDrawnChanged(live, false);

    /// <summary>Adds this renderer's draw commands (world space, before the camera).</summary>
    internal abstract void Emit(DrawListBuilder builder);
}
