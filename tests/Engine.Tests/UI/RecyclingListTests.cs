/*
 * Drives a RecyclingList through a real EngineHost and checks which rows own cells, where the list
 * stands and how many cells were ever created. Each test builds its scene with MakeList, moves the
 * list by code, slider, wheel, drag or keys, and then reads the result back through ShownRows,
 * ScrollPosition or the nested Rows source. Rows is the data side: the list asks it for count,
 * heights and cells, and it records each row it is asked to fill. Most numbers follow from a 400
 * px viewport over rows 100 px high, so four whole rows fit.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Hosting;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using BeatDuel.Engine.UI;
using Xunit;

namespace BeatDuel.Engine.Tests.UI;

public class RecyclingListTests
{
    /// <summary>Rows of given heights; it counts how often each question is asked and which rows were filled.</summary>
    sealed class Rows(RecyclingListCell template, params float[] heights) : IRecyclingListSource
    {
        /// <summary>
        /// Held in a field so that a test can swap the heights later; the list learns of the change
        /// when ReloadData asks again.
        /// </summary>
        public float[] heights = heights;
        public RecyclingListCell? other;
        /// <summary>
        /// No index reaches this default, so the main template serves all rows until a test lowers
        /// it; `other` must be set by then.
        /// </summary>
        public int otherFrom = int.MaxValue;
        /// <summary>
        /// Data indices in the order the list asked for them, repeats included, which lets a test
        /// prove that a row was not filled twice.
        /// </summary>
        public readonly List<int> filled = new();

        public int GetNumberOfCells(RecyclingList list) => heights.Length;

        public float GetCellViewSize(RecyclingList list, int dataIndex) => heights[dataIndex];

        /// <summary>
        /// Notes the row and then has the list supply a cell for the chosen template, so reuse or
        /// creation is decided in the list and not here.
        /// </summary>
        public RecyclingListCell GetCellView(RecyclingList list, int dataIndex, int cellIndex)
        {
            filled.Add(dataIndex);
            return list.GetCellView(dataIndex >= otherFrom ? other! : template);
        }
    }

    static float[] Same(int count, float height) => Enumerable.Repeat(height, count).ToArray();

    /// <summary>A 300×400 viewport in the middle of the 540×960 window, clamped, with no look-ahead.</summary>
    static (RecyclingList list, Rows rows) MakeList(EngineHost host, float[] heights, float lookAhead = 0)
    {
        var canvas = UiFixture.Canvas();
        var frame = UiFixture.Add<Image>(canvas.transform, "Frame", 0, 0, 300, 400);
        // The ScrollRect and the list share one object, and the content starts with zero size; the
        // reload test later finds the content as tall as its rows.
        var scroll = frame.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.inertia = false;
        scroll.content = UiFixture.Rect(frame.transform, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.zero, Vector2.zero);
        var list = frame.gameObject.AddComponent<RecyclingList>();
        list.lookAhead = lookAhead;
        var templateGo = new GameObject("Row", typeof(RectTransform));
        // The template is inactive, so it does not show up as a row itself.
        templateGo.SetActive(false);
        var template = templateGo.AddComponent<RecyclingListCell>();
        var rows = new Rows(template, heights);
        list.dataSource = rows;
        // The source must be set before the reload, which asks it for count and heights; the step
        // then lets the scene run one frame before a test looks.
        list.ReloadData();
        host.Step();
        return (list, rows);
    }

    /// <summary>
    /// Asks for the cell of each index in turn, so the result is in ascending order and holds just
    /// the rows that own a cell.
    /// </summary>
    static int[] ShownRows(RecyclingList list)
    {
        var shown = new List<int>();
        for (int i = 0; i < list.NumberOfCells; i++)
            if (list.CellAt(i) is not null) shown.Add(i);
        return shown.ToArray();
    }

    [Fact]
    public void OnlyTheRowsOnScreenHaveCellsAndScrollingReusesThem()
    {
        using var host = new EngineHost();
        var (list, rows) = MakeList(host, Same(10_000, 100));
        // Rows 0 to 3 cover 0 to 400 px; row 4 would start exactly on the lower edge and gets no
        // cell.
        Assert.Equal([0, 1, 2, 3], ShownRows(list));
        Assert.Equal(4, list.CreatedCellCount);

        // Far down the list, the same four cells show the rows there, each placed at its row.
        list.ScrollPosition = 500_050;
        host.Step();
        // The view now spans 500,050 to 500,450, which cuts row 5000 at the top and row 5004 at
        // the bottom. Five rows show, so one cell is created beside the four reused ones.
        Assert.Equal([5000, 5001, 5002, 5003, 5004], ShownRows(list));
        Assert.Equal(5, list.CreatedCellCount);
        var cell = (RectTransform)list.CellAt(5001)!.transform;
        // Row 5001 starts 5001 × 100 px down, and y grows upwards, hence the minus sign.
        Assert.Equal(-500_100, cell.anchoredPosition.y, 1);
        Assert.Equal(100, cell.rect.height, 1);
        // Each row was filled once, and none of the thousands jumped over was asked for.
        Assert.Equal(new[] { 0, 1, 2, 3, 5000, 5001, 5002, 5003, 5004 }, rows.filled);
    }

    [Fact]
    public void CellsAreReusedOnlyForRowsOfTheirOwnTemplate()
    {
        using var host = new EngineHost();
        var (list, rows) = MakeList(host, Same(40, 100));
        var noticeGo = new GameObject("Notice", typeof(RectTransform));
        noticeGo.SetActive(false);
        rows.other = noticeGo.AddComponent<RecyclingListCell>();
        rows.otherFrom = 20;
        // Rows 0 to 3 still use the main template after this reload; the second one comes into
        // play only with the jump to row 30.
        list.ReloadData();
        list.JumpToDataIndex(30);
        host.Step();
        Assert.All(ShownRows(list), i => Assert.Equal("Notice", list.CellAt(i)!.gameObject.name));
        // Four cells of the first template exist from the start, and rows 30 to 33 cannot take
        // them, so four more are made: 4 + 4 = 8.
        Assert.Equal(8, list.CreatedCellCount);
        list.JumpToDataIndex(0);
        host.Step();
        Assert.All(ShownRows(list), i => Assert.Equal("Row", list.CellAt(i)!.gameObject.name));
        // Going back finds the first four cells waiting, so the count stays at 8.
        Assert.Equal(8, list.CreatedCellCount);
    }

    // Rows of 100 and one of 50 at index 2: tops 0 100 200 250 350 … ; the list scrolls at most 1950 - 400.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 200)]
    [InlineData(3, 250)]
    [InlineData(10, 950)]
    [InlineData(19, 1550)]
    [InlineData(-5, 0)]
    [InlineData(500, 1550)]
    public void AJumpPutsTheRowsTopAtTheViewportsTopAsFarAsItCanScroll(int row, float position)
    {
        using var host = new EngineHost();
        var heights = Same(20, 100);
        heights[2] = 50;
        var (list, _) = MakeList(host, heights);
        list.JumpToDataIndex(row);
        // Read before any step: the jump sets the position at once. Row 3 starts at 100 + 100 + 50
        // = 250, while row 19 starts at 1850 and is held at 1550.
        Assert.Equal(position, list.ScrollPosition, 2);
        host.Step();
        // Out-of-range rows act as the nearest end, so -5 must show row 0 and 500 must show row
        // 19.
        Assert.NotNull(list.CellAt(Math.Clamp(row, 0, 19)));
    }

    [Fact]
    public void StartAndEndIndexNameTheRowsInView()
    {
        using var host = new EngineHost();
        var (list, _) = MakeList(host, Same(20, 100));
        Assert.Equal((0, 3), (list.StartDataIndex, list.EndDataIndex));
        list.ScrollPosition = 150;
        // The view covers 150 to 550, so rows 1 and 5 count although each is half cut. No step is
        // needed for the indices to follow.
        Assert.Equal((1, 5), (list.StartDataIndex, list.EndDataIndex));

        var (empty, rows) = MakeList(host, []);
        // An end below the start makes a loop from start to end run zero times on an empty list.
        Assert.Equal((0, -1), (empty.StartDataIndex, empty.EndDataIndex));
        Assert.Empty(rows.filled);
    }

    [Fact]
    public void ReloadAsksAgainAndKeepsThePositionWhereItStillFits()
    {
        using var host = new EngineHost();
        var (list, rows) = MakeList(host, Same(20, 100));
        list.ScrollPosition = 1200;
        rows.heights = Same(8, 100);
        list.ReloadData();
        // Eight rows scroll at most 400.
        Assert.Equal(400, list.ScrollPosition, 2);
        // There is no step after the reload, so ReloadData itself must bring the cells up to date;
        // 400 to 800 px is rows 4 to 7.
        Assert.Equal([4, 5, 6, 7], ShownRows(list));
        Assert.Equal(800, list.Container!.rect.height, 1);
    }

    [Fact]
    public void TheNormalisedPositionRunsFromTopToBottomAndKeepsASliderInStep()
    {
        using var host = new EngineHost();
        var (list, _) = MakeList(host, Same(20, 100));
        Assert.Equal(1, list.NormalizedScrollPosition, 3);
        list.NormalizedScrollPosition = 0;
        Assert.Equal(1600, list.ScrollPosition, 2);
        list.NormalizedScrollPosition = 0.75f;
        // The scale is inverted: position = (1 - value) × 1600, so 0.75 gives 400.
        Assert.Equal(400, list.ScrollPosition, 2);

        // A slider mirrors the list through the scroll event and drives it through its own.
        var canvas = UiFixture.Canvas("Bars");
        var slider = UiFixture.Rect(canvas.transform, "Slider", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(20, 300)).gameObject.AddComponent<Slider>();
        // Setting without notifying keeps the two listeners from calling each other in a circle.
        list.onScrolled!.AddListener(_ => slider.SetValueWithoutNotify(list.NormalizedScrollPosition));
        slider.onValueChanged.AddListener(v => list.NormalizedScrollPosition = v);
        list.JumpToDataIndex(4);
        host.Step();
        Assert.Equal(0.75f, slider.value, 3);
        slider.value = 0.5f;
        host.Step();
        Assert.Equal(800, list.ScrollPosition, 2);
        Assert.Equal(0.5f, slider.value, 3);
    }

    [Fact]
    public void TheWheelAndADragScrollItAndTheRowsFollow()
    {
        using var host = new EngineHost();
        var (list, _) = MakeList(host, Same(50, 100));
        host.Input.PointerMove(270, 480);
        // The pointer rests on the middle of the viewport, and a negative wheel step moves towards
        // later rows.
        host.Input.Scroll(-3);
        host.Step();
        host.Step();
        float wheeled = list.ScrollPosition;
        Assert.True(wheeled > 0);
        Assert.NotNull(list.CellAt(list.StartDataIndex));

        host.Input.PointerDown(270, 400);
        host.Step();
        for (int i = 1; i <= 10; i++) { host.Input.PointerMove(270, 400 + i * 30); host.Step(); }
        host.Input.PointerUp();
        host.Step();
        // Ten moves of 30 px add exactly 300, because MakeList turned inertia off and the list is
        // far from its end.
        Assert.Equal(wheeled + 300, list.ScrollPosition, 0);
        Assert.Equal(ShownRows(list).First(), list.StartDataIndex);
    }

    [Fact]
    public void ArrowsStepARowAndPageKeysAScreenUnlessAFieldIsBeingTyped()
    {
        using var host = new EngineHost();
        var (list, _) = MakeList(host, Same(50, 100));
        host.Input.KeyPress(KeyCode.DownArrow);
        host.StepFrames(2);
        Assert.Equal(100, list.ScrollPosition, 2);
        host.Input.KeyPress(KeyCode.PageDown);
        host.StepFrames(2);
        // A page is the viewport's height: 100 + 400 = 500.
        Assert.Equal(500, list.ScrollPosition, 2);
        list.ScrollPosition = 450;
        // Half a row cut at the top comes into view first.
        host.Input.KeyPress(KeyCode.UpArrow);
        host.StepFrames(2);
        Assert.Equal(400, list.ScrollPosition, 2);
        host.Input.KeyPress(KeyCode.PageUp);
        host.StepFrames(2);
        Assert.Equal(0, list.ScrollPosition, 2);

        var canvas = UiFixture.Canvas("Search");
        var field = UiFixture.Add<Image>(canvas.transform, "Field", 0, 300, 200, 60).gameObject.AddComponent<InputField>();
        // While the field is being edited the arrow key belongs to it, so the list must stay at 0.
        field.ActivateInputField();
        host.Input.KeyPress(KeyCode.DownArrow);
        host.StepFrames(2);
        Assert.Equal(0, list.ScrollPosition, 2);
    }
}
