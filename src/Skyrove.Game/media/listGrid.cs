/*
 * Draws and recycles list rows through a small state machine run by Update. setData or setList
 * requests START, StartDrawing works out how many items are needed, DrawNext makes them one at a
 * time, and FinishDrawing lays them out and goes idle. While idle, the panel's y gives the index,
 * and a changed index makes setPosition move items. An item's row is never stored but read back
 * from its y, so an item has to be placed before setItemData fills it.
 */
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Timing;
using Skyrove.Engine.UI;

namespace Skyrove.Game.Media;

/// <summary>
/// A long vertical list in a clipped scroll panel: it builds only the items the panel can show plus a
/// margin, one every <see cref="addSlotTime"/>, and while the panel scrolls it moves items that left
/// the view to the other end with the data of their new row. Items take the messages "setIndex",
/// "setData" and "setLoad". The item of row r sits at (0, -r × cellHeight) under the list; the first and
/// last items stay at the first and last rows, only the middle ones move.
/// </summary>
public sealed class listGrid : Component
{
    public const string STATUS_START = "START", STATUS_DRAWING = "DRAWING", STATUS_IDLE = "";

    /// <summary>
    /// Divides positions into rows throughout, so it must not be zero.
    /// </summary>
    public float cellHeight = 100;
    public UIPanel[]? panels;
    public Template? listItem;
    public Template[] listItem_subs = [];
    public int listItemSubIndex = -1;
    public SceneObject? firstItem;
    public SceneObject? lastItem;
    public Template? endLineObject;
    public int dumpItemN = 1;
    /// <summary>
    /// Holds only the items that may move; firstItem and lastItem are kept apart from it.
    /// </summary>
    public readonly List<SceneObject> itemList = [];
    public IList<object?> dataList = [];
    private float _pibotY = -9999;
    public bool isViewLastPanel = true;
    public float addSlotTime = 0.01f;
    public Template? lastPanel;
    public int itemN;
    private int _index;
    public int SetListSequence_i;
    public float panelPrevPosition;
    public bool isMoved;
    private string _listDrawStatus = STATUS_IDLE;
    private double _listDrawDelayTime;
    private UIPanel? _panel;

    public string listDrawStatus => _listDrawStatus;

    public void setData(IList<object?> list, bool isResetPos)
    {
        addSlotTime = 0.01f;
        var scroll = SceneObject.GetComponentInParent<UIScrollView>();
        // Read before the old items go, so that any shift of the scroll view during their removal
        // can be undone by the difference below.
        float rememberedY = scroll?.Transform.LocalPosition.Y ?? 0;
        itemList.Clear();
        firstItem = lastItem = null;
        // Goes backwards because detaching a child shortens the child list.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i).SceneObject;
            child.SetActive(true);
            child.SetParent(null);
            World.Destroy(child);
        }
        dataList = list ?? [];
        _listDrawStatus = STATUS_START;
        if (!isResetPos)
        {
            scroll?.MoveRelative(new Vector2(0, rememberedY - scroll.Transform.LocalPosition.Y));
            setPosition();
        }
    }

    public void setList() => _listDrawStatus = STATUS_START;

    public int index
    {
        get => _index;
        set
        {
            // Out-of-range values are ignored, not clamped: with 100 rows and 7 moving items, 93
            // is the highest accepted. An unchanged value returns early too, which keeps the
            // assignment Idle makes every frame cheap.
            if (value < 0 || value == _index || value > dataList.Count - itemList.Count) return;
            _index = value;
            setPosition();
        }
    }

    /// <summary>The parent panel's clip centre y, read once; -9999 without a panel.</summary>
    public float pibotY
    {
        get
        {
            if (_pibotY == -9999 && SceneObject.GetComponentInParent<UIPanel>() is { } p)
            {
                var clip = p.LocalClipRect;
                _pibotY = clip.Y + clip.Height * 0.5f;
            }
            return _pibotY;
        }
    }

    public void SetListSequence1() => SetListSequence_i = 0;

    protected override void Update()
    {
        switch (_listDrawStatus)
        {
            case STATUS_START: StartDrawing(); break;
            case STATUS_DRAWING: DrawNext(); break;
            default: Idle(); break;
        }
    }

    /// <summary>
    /// A negative sub index picks listItem. One past the end of listItem_subs gives null, which
    /// StartDrawing logs before going idle.
    /// </summary>
    private Template? ItemTemplate
        => listItemSubIndex < 0 ? listItem : listItemSubIndex < listItem_subs.Length ? listItem_subs[listItemSubIndex] : null;

    private void StartDrawing()
    {
        if (ItemTemplate == null)
        {
            EngineLog.Error("listItem is Null");
            _listDrawStatus = STATUS_IDLE;
            return;
        }
        _panel = SceneObject.GetComponentInParent<UIPanel>();
        // The status stays at START here, so the search repeats each frame until there is a panel
        // that clips.
        if (_panel == null || !_panel.Clipping) return;
        float clipHeight = _panel.ClipSize.Y;
        int rows = (int)MathF.Ceiling(clipHeight / cellHeight);
        // Counts the first and last items too. A clip height of 450 with cells of 100 gives 5
        // rows, and with dumpItemN at 1 that makes 5 + 2 + 2 = 9 items, 7 of them in itemList;
        // shorter data lowers the count.
        itemN = Math.Min(rows + 2 * dumpItemN + 2, dataList.Count);
        if (endLineObject != null) Place(endLineObject.Instantiate(SceneObject), -clipHeight);
        SetListSequence_i = 0;
        _listDrawDelayTime = GameTime.Time;
        _listDrawStatus = STATUS_DRAWING;
    }

    private void DrawNext()
    {
        // Done is checked before an item is made, so an empty list makes none.
        if (SetListSequence_i >= itemN)
        {
            FinishDrawing();
            return;
        }
        if (GameTime.Time < _listDrawDelayTime) return;
        _listDrawDelayTime = GameTime.Time + addSlotTime;
        // At most one item is made per frame. If itemN is 1, the only item is the first one and
        // lastItem stays null.
        int k = SetListSequence_i++;
        var item = ItemTemplate!.Instantiate(SceneObject);
        if (k == 0)
        {
            firstItem = item;
            Place(item, 0);
        }
        else if (k == itemN - 1)
        {
            lastItem = item;
            // The last data row, wherever the drawing has got to: 100 rows of height 100 put it at
            // -9900.
            Place(item, cellHeight * (1 - dataList.Count));
        }
        else
        {
            Place(item, -k * cellHeight);
            itemList.Add(item);
        }
        setItemData(item);
        NamedMessage.Send(item, "setLoad");
        if (SetListSequence_i >= itemN) FinishDrawing();
    }

    private void FinishDrawing()
    {
        if (lastPanel != null && isViewLastPanel)
        {
            var trailing = lastPanel.Instantiate(SceneObject);
            // One row below the last item: with 100 rows of height 100 it sits at -10000 and its
            // label reads 101.
            Place(trailing, -dataList.Count * cellHeight);
            var label = trailing.GetComponentInChildren<UILabel>(includeInactive: true);
            if (label != null) label.Text = (dataList.Count + 1).ToString(CultureInfo.InvariantCulture);
        }
        reposition();
        _listDrawStatus = STATUS_IDLE;
    }

    private void Idle()
    {
        if (_panel == null) return;
        float p = _panel.Transform.LocalPosition.Y;
        index = (int)MathF.Floor(p / cellHeight);
        float moved = MathF.Abs(p - panelPrevPosition);
        // setLoad goes out once per stop, on the first frame that moves less than one unit after a
        // frame that moved more.
        if (isMoved && moved < 1)
            foreach (var item in itemList) NamedMessage.Send(item, "setLoad");
        isMoved = moved >= 1;
        panelPrevPosition = p;
    }

    public void reposition()
    {
        // Writes the field instead of the property, so setPosition does not run until the items
        // have been laid out below.
        if (_panel != null) _index = Math.Max(0, (int)MathF.Floor(_panel.Transform.LocalPosition.Y / cellHeight));
        // Starts at row 1 at the earliest because row 0 belongs to firstItem.
        int row = Math.Max(_index, 1);
        foreach (var item in itemList)
        {
            Place(item, -row * cellHeight);
            setItemData(item);
            row++;
        }
        setPosition();
    }

    /// <summary>
    /// Moves items that left the view to the other end of the run. A jump of more rows than there are
    /// items takes several rounds; it repeats until no item moves.
    /// </summary>
    public void setPosition()
    {
        var panel = _panel ?? SceneObject.GetComponentInParent<UIPanel>();
        if (panel == null || itemList.Count == 0) return;
        float p = panel.Transform.LocalPosition.Y;
        int n = itemList.Count;
        float cycle = cellHeight * n;
        // The round limit ends the loop even if items are still moving.
        for (int round = 0; round <= dataList.Count; round++)
        {
            bool any = false;
            foreach (var item in itemList)
            {
                float y = item.Transform.LocalPosition.Y;
                // An item moves by a whole cycle, which keeps the rows distinct. With 7 items of
                // height 100 and p = 500, the one at -200 is 300 above the panel's origin and goes
                // to -900. The second half of each condition keeps moving items off the last row
                // and off row 0.
                if (p + y > cellHeight + 10 && y - cycle > (1 - dataList.Count) * cellHeight) y -= cycle;
                else if (p + y < -cellHeight * (n - 2) && y + cycle <= -cellHeight) y += cycle;
                else continue;
                Place(item, y);
                setItemData(item);
                NamedMessage.Send(item, "setLoad");
                any = true;
            }
            if (!any) break;
        }
    }

    private void setItemData(SceneObject item)
    {
        // Recovers the row from the position: y = -300 with height 100 is row 3.
        int row = (int)-(item.Transform.LocalPosition.Y / cellHeight);
        if (!item.ActiveInHierarchy) return;
        if (row < 0 || row >= dataList.Count)
        {
            EngineLog.Error("INDEX EXCEPTION :  listGrid setItemData() : " + row.ToString(CultureInfo.InvariantCulture));
            return;
        }
        // The index goes first, so an item already has its row when the data arrives.
        NamedMessage.Send(item, "setIndex", row);
        NamedMessage.Send(item, "setData", dataList[row]);
        // setPosition and Idle send setLoad to itemList only, so the two fixed items get theirs
        // from here whenever an item is filled.
        if (firstItem != null) NamedMessage.Send(firstItem, "setLoad");
        if (lastItem != null) NamedMessage.Send(lastItem, "setLoad");
    }

    private static void Place(SceneObject o, float y)
    {
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        o.Transform.LocalScale = Vector3.One;
    }
}
