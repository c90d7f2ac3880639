using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>Base of the UI components. They keep a <see cref="RectTransform"/> on their object.</summary>
public class UIComponent : ScriptBehaviour
{
    internal override void InvokeAwake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
        base.InvokeAwake();
    }

    public RectTransform rectTransform
    {
        get
        {
            if (transform is RectTransform rt) return rt;
            return gameObject.AddComponent<RectTransform>();
        }
    }

    public virtual bool IsActive() => isActiveAndEnabled;


}
