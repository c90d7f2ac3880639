namespace BeatDuel.Engine.UI;

/// <summary>What a <see cref="RecyclingList"/> asks of the data it shows: how many rows, how tall each is, and a filled cell for a row.</summary>
public interface IRecyclingListSource
{
    int GetNumberOfCells(RecyclingList list);

    float GetCellViewSize(RecyclingList list, int dataIndex);

    /// <summary>A cell for the row, taken from <see cref="RecyclingList.GetCellView"/> and filled.</summary>
    RecyclingListCell GetCellView(RecyclingList list, int dataIndex, int cellIndex);
}
