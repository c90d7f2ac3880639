namespace BeatDuel.Engine.UI;

/// <summary>Something the layout pass drives on both axes (groups and size fitters); live ones register themselves.</summary>
public abstract class LayoutController : UIComponent
{
    internal abstract void SetLayout(int axis);

    public void SetLayoutHorizontal() => SetLayout(0);
    public void SetLayoutVertical() => SetLayout(1);

    internal override void InvokeOnEnable()
    {
        LayoutSystem.Register(this);
        base.InvokeOnEnable();
    }

    internal override void InvokeOnDisable()
    {
        LayoutSystem.Unregister(this);
        base.InvokeOnDisable();
    }
}
