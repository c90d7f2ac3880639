namespace BeatDuel.Engine.UI;

/// <summary>Stacks children top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}
