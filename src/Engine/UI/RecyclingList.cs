using BeatDuel.Engine.Core;
using BeatDuel.Engine.Inputs;
using BeatDuel.Engine.Maths;
using Debug = BeatDuel.Engine.Logging.Debug;

namespace BeatDuel.Engine.UI;

/// <summary>
/// A vertical list over a <see cref="ScrollRect"/> that has views only for the rows on screen and reuses them as
/// rows scroll in and out, so a list of any length costs what its visible rows cost. Rows are asked of an
/// <see cref="IRecyclingListSource"/>; the wheel and a drag scroll it through the scroll area, the arrow keys
/// step a row and Page Up/Down a screen.
/// </summary>
public class RecyclingList : UIComponent
{
    public ScrollRect? scrollRect;
    /// <summary>Canvas units kept filled above and below the viewport, so a fling never shows an empty edge.</summary>
    public float lookAhead = 120f;
    public bool keyboardScrolling = true;

    [NonCloned] IRecyclingListSource? source;
    [NonCloned] float[] tops = new float[64];
    [NonCloned] float[] sizes = new float[64];
    [NonCloned] int count;
    [NonCloned] float contentHeight;
    [NonCloned] readonly List<RecyclingListCell> shown = new();
    [NonCloned] readonly List<RecyclingListCell> pool = new();
    [NonCloned] int firstShown;
    [NonCloned] int lastShown = -1;
    [NonCloned] float shownOffset = float.NaN;
    [NonCloned] float shownViewHeight = float.NaN;

    public IRecyclingListSource? dataSource { get => source; set => source = value; }

    /// <summary>The scrolled content that holds the cells.</summary>
    public RectTransform? Container => scrollRect.IsAlive() ? scrollRect.content : null;

    public int NumberOfCells => count;

    /// <summary>Cells on screen now (the pool not counted).</summary>
    public int ActiveCellCount => shown.Count;

    /// <summary>Cells made so far, shown or pooled.</summary>
    public int CreatedCellCount => shown.Count + pool.Count;

    /// <summary>The change event of the scroll area; it carries the normalised position.</summary>
    public ScrollRect.ScrollRectEvent? onScrolled => scrollRect.IsAlive() ? scrollRect.onValueChanged : null;

    protected override void Awake()
    {
        if (!scrollRect.IsAlive()) scrollRect = GetComponent<ScrollRect>();
    }

    /// <summary>The viewport's height in canvas units.</summary>
    public float ViewHeight
    {
        get
        {
            if (!scrollRect.IsAlive()) return 0;
            var view = scrollRect.viewport.IsAlive() ? scrollRect.viewport : scrollRect.rectTransform;
            return view.rect.height;
        }
    }

    /// <summary>How far the content can scroll, in canvas units.</summary>
    public float ScrollSize => MathF.Max(0, contentHeight - ViewHeight);

    /// <summary>Distance of the viewport's top edge below the content's top edge, in canvas units.</summary>
    public float ScrollPosition
    {
        get => Container is { } c ? c.anchoredPosition.y : 0;
        set
        {
            var c = Container;
            if (c is null) return;
            float y = Math.Clamp(value, 0, ScrollSize);
            c.anchoredPosition = new Vector2(c.anchoredPosition.x, y);
            scrollRect!.StopMovement();
            RefreshShownRows(force: false);
        }
    }

    /// <summary>1 with the first row at the top, 0 scrolled to the end (as the scroll area counts).</summary>
    public float NormalizedScrollPosition
    {
        get
        {
            float size = ScrollSize;
            return size <= 0 ? 1 : 1 - Math.Clamp(ScrollPosition / size, 0, 1);
        }
        set => ScrollPosition = (1 - Math.Clamp(value, 0, 1)) * ScrollSize;
    }

    /// <summary>The first row at least partly in the viewport; 0 for an empty list.</summary>
    public int StartDataIndex => count == 0 ? 0 : RowAt(MathF.Max(0, ScrollPosition));

    /// <summary>The last row at least partly in the viewport; -1 for an empty list.</summary>
    public int EndDataIndex
    {
        get
        {
            if (count == 0) return -1;
            float bottom = ScrollPosition + ViewHeight;
            int row = RowAt(bottom);
            // A row that starts exactly at the bottom edge is not in view.
            if (row > 0 && tops[row] >= bottom) row--;
            return row;
        }
    }

    /// <summary>The top of a row in content units (0 for the first row).</summary>
    public float RowTop(int dataIndex) => dataIndex <= 0 || count == 0 ? 0 : dataIndex >= count ? contentHeight : tops[dataIndex];

    /// <summary>The shown cell of a row, or null when the row is off screen.</summary>
    public RecyclingListCell? CellAt(int dataIndex)
    {
        for (int i = 0; i < shown.Count; i++)
            if (shown[i].dataIndex == dataIndex) return shown[i];
        return null;
    }

    /// <summary>Asks the source again for the count, the sizes and the cells on screen; the scroll position is kept where it still fits.</summary>
    public void ReloadData()
    {
        for (int i = shown.Count - 1; i >= 0; i--) Recycle(shown[i]);
        shown.Clear();
        firstShown = 0;
        lastShown = -1;
        count = source is null ? 0 : Math.Max(0, source.GetNumberOfCells(this));
        if (tops.Length < count)
        {
            int grown = Math.Max(count, tops.Length * 2);
            tops = new float[grown];
            sizes = new float[grown];
        }
        float y = 0;
        for (int i = 0; i < count; i++)
        {
            float size = MathF.Max(0, source!.GetCellViewSize(this, i));
            tops[i] = y;
            sizes[i] = size;
            y += size;
        }
        contentHeight = y;
        var c = Container;
        if (c is not null)
        {
            // The content hangs from the viewport's top and stretches across it; its height is the rows'.
            c.anchorMin = new Vector2(0, 1);
            c.anchorMax = new Vector2(1, 1);
            c.pivot = new Vector2(0.5f, 1);
            c.sizeDelta = new Vector2(0, contentHeight);
            c.anchoredPosition = new Vector2(0, Math.Clamp(c.anchoredPosition.y, 0, ScrollSize));
        }
        RefreshShownRows(force: true);
    }

    /// <summary>Puts the top of the row at the top of the viewport, as far as the list can scroll, at once.</summary>
    public void JumpToDataIndex(int dataIndex)
    {
        if (count == 0) { ScrollPosition = 0; return; }
        ScrollPosition = RowTop(Math.Clamp(dataIndex, 0, count - 1));
    }

    /// <summary>A cell of the template: a pooled one when there is one, else a new copy under the content.</summary>
    public RecyclingListCell GetCellView(RecyclingListCell template)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var pooled = pool[i];
            if (!pooled.IsAlive()) { pool.RemoveAt(i); continue; }
            if (!ReferenceEquals(pooled.template, template)) continue;
            pool.RemoveAt(i);
            pooled.gameObject.SetActive(true);
            return pooled;
        }
        var cell = Instantiate(template, Container ?? rectTransform);
        cell.template = template;
        cell.gameObject.name = template.gameObject.name;
        if (!cell.gameObject.activeSelf) cell.gameObject.SetActive(true);
        return cell;
    }

    protected override void LateUpdate()
    {
        if (keyboardScrolling && count > 0 && !InputField.IsTypingInAny()) ScrollByKeys();
        RefreshShownRows(force: false);
    }

    void ScrollByKeys()
    {
        if (Input.GetKeyDownOrRepeat(KeyCode.DownArrow)) JumpToDataIndex(StartDataIndex + 1);
        else if (Input.GetKeyDownOrRepeat(KeyCode.UpArrow))
        {
            int top = StartDataIndex;
            // A row cut by the top edge comes fully into view first.
            JumpToDataIndex(tops[top] < ScrollPosition - 0.5f ? top : top - 1);
        }
        else if (Input.GetKeyDownOrRepeat(KeyCode.PageDown)) ScrollPosition += ViewHeight;
        else if (Input.GetKeyDownOrRepeat(KeyCode.PageUp)) ScrollPosition -= ViewHeight;
    }

    /// <summary>The last row whose top is at or above <paramref name="y"/>.</summary>
    int RowAt(float y)
    {
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (tops[mid] <= y) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    void RefreshShownRows(bool force)
    {
        if (!scrollRect.IsAlive() || Container is null) return;
        float offset = ScrollPosition, view = ViewHeight;
        if (!force && offset == shownOffset && view == shownViewHeight) return;
        shownOffset = offset;
        shownViewHeight = view;
        int first = 0, last = -1;
        if (count > 0 && source is not null)
        {
            float top = MathF.Max(0, offset - lookAhead);
            float bottom = MathF.Min(contentHeight, offset + view + lookAhead);
            first = RowAt(top);
            last = RowAt(bottom);
            if (last > first && tops[last] >= bottom) last--;
        }
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var cell = shown[i];
            if (cell.IsAlive() && cell.dataIndex >= first && cell.dataIndex <= last) continue;
            shown.RemoveAt(i);
            if (cell.IsAlive()) Recycle(cell);
        }
        for (int row = first; row <= last; row++)
            if (row < firstShown || row > lastShown) ShowRow(row, row - first);
        firstShown = first;
        lastShown = last;
    }

    void ShowRow(int row, int cellIndex)
    {
        var cell = source!.GetCellView(this, row, cellIndex);
        if (!cell.IsAlive())
        {
            Debug.LogError("The list's source gave no cell for row " + row);
            return;
        }
        var rt = cell.rectTransform;
        if (!ReferenceEquals(rt.parent, Container)) rt.SetParent(Container, false);
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.sizeDelta = new Vector2(0, sizes[row]);
        rt.anchoredPosition = new Vector2(0, -tops[row]);
        cell.dataIndex = row;
        cell.cellIndex = cellIndex;
        shown.Add(cell);
    }

    void Recycle(RecyclingListCell cell)
    {
        cell.dataIndex = -1;
        cell.cellIndex = -1;
        cell.gameObject.SetActive(false);
        pool.Add(cell);
    }
}
