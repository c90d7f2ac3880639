using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.UI;

/// <summary>One reusable row view of a <see cref="RecyclingList"/>; the list moves it from row to row as it scrolls.</summary>
public class RecyclingListCell : UIComponent
{
    /// <summary>The row shown now; -1 while the cell waits in the list's pool.</summary>
    [NonCloned] public int dataIndex = -1;
    /// <summary>The position of the row among the rows on screen when it was filled.</summary>
    [NonCloned] public int cellIndex = -1;

    /// <summary>The template this cell was made from; cells are reused only for rows asking the same template.</summary>
    [NonCloned] internal RecyclingListCell? template;
}
