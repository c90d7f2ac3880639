namespace BeatDuel.Engine.UI;

/// <summary>Lines children up left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}
