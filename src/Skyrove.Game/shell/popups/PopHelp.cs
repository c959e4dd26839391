/*
 * Keeps one page index and redraws the whole popup from it. FindChildren collects the widgets and
 * SetTexts the localized strings; both have to run before OnShow, which resets the index and calls
 * ShowPage for the first picture. After that the arrow handlers change the index and call ShowPage
 * again. InitEvent and RemoveEvent hook up and unhook the same stored delegates.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;

namespace Skyrove.Game.Shell;

/// <summary>The lobby's four-page help: arrows page through, each page shows its picture and dot, and each sends its one-time event.</summary>
public sealed class PopHelp : ScreenBase
{
    /// <summary>
    /// Entry i of this array and of TextKeys belong to page i. SetTexts loops over this array's
    /// length, so TextKeys needs at least as many entries.
    /// </summary>
    private static readonly string[] TitleKeys = ["pop_help_0", "pop_help_1", "pop_help_2", "pop_help_3"];
    private static readonly string[] TextKeys = ["tutorial_1", "tip9", "tip8", "tip5"];
    /// <summary>
    /// ShowPage indexes this by page without a range check, so it needs page_max + 1 entries.
    /// </summary>
    private static readonly OnceEventId[] PageEvents = [OnceEventId.pop_help_1, OnceEventId.pop_help_2, OnceEventId.pop_help_3, OnceEventId.pop_help_4];

    public UILabel? tf_title;
    public UILabel? tf_msg;
    public SceneObject? btn_close, btn_right, btn_left;
    public readonly List<SceneObject> list_dot = [];
    public readonly List<SceneObject> list_img = [];
    public readonly List<string> list_msg = [];
    public readonly List<string> list_title = [];
    public int page;
    /// <summary>
    /// The last page's index, not the number of pages: 3 for four pages.
    /// </summary>
    public int page_max = 3;
    public bool isFirstFin;

    /// <summary>
    /// Held in fields so that RemoveEvent passes the very delegates InitEvent added; a lambda
    /// written again there would be a different object.
    /// </summary>
    private readonly Action<SceneObject> _right, _left, _close;
    private readonly Action _back;

    public PopHelp()
    {
        _right = _ => OnClickRight();
        _left = _ => OnClickLeft();
        _close = _ => Close();
        _back = Close;
    }

    protected override void FindChildren()
    {
        tf_title = FindComponent<UILabel>("tf_title");
        tf_msg = FindComponent<UILabel>("tf_msg");
        btn_close = Find("btn_close");
        btn_right = Find("btn_right");
        btn_left = Find("btn_left");
        Children("dots", list_dot);
        Children("imgs", list_img);
    }

    protected override void SetTexts()
    {
        // Appends, so list index equals page number as long as both lists start empty.
        for (int i = 0; i < TitleKeys.Length; i++)
        {
            list_title.Add(LocalizingManager.GetStr(TitleKeys[i]));
            list_msg.Add(LocalizingManager.GetStr(TextKeys[i]));
        }
    }

    protected override void OnShow()
    {
        page = 0;
        isFirstFin = false;
        ShowPage();
        LogManager.Log("pop_help");
    }

    public override void InitEvent()
    {
        AddClick(btn_right, _right);
        AddClick(btn_left, _left);
        AddClick(btn_close, _close);
        AddBack(_back);
    }

    public override void RemoveEvent()
    {
        RemoveClick(btn_right, _right);
        RemoveClick(btn_left, _left);
        RemoveClick(btn_close, _close);
        RemoveBack();
    }

    public void OnClickRight()
    {
        // Stops at the last page instead of wrapping: from 3, Min(4, 3) stays 3.
        page = Math.Min(page + 1, page_max);
        ShowPage();
    }

    public void OnClickLeft()
    {
        page = Math.Max(page - 1, 0);
        ShowPage();
    }

    public void Close() => SceneObject.SetActive(false);

    private void ShowPage()
    {
        btn_right?.SetActive(page < page_max);
        btn_left?.SetActive(page > 0);
        for (int i = 0; i < list_img.Count; i++) list_img[i].SetActive(i == page);
        for (int i = 0; i < list_dot.Count; i++) list_dot[i].SetActive(i == page);
        if (tf_title != null && page < list_title.Count) tf_title.Text = list_title[page];
        if (tf_msg != null && page < list_msg.Count) tf_msg.Text = list_msg[page];
        // Runs on each redraw, so going back to a page passes its event again.
        LogManager.Once(PageEvents[page]);
    }

    private void Children(string path, List<SceneObject> into)
    {
        var parent = Find(path);
        // A missing container leaves the list empty, and ShowPage's loops then have nothing to
        // switch.
        if (parent == null) return;
        foreach (var child in parent.Transform.Children) into.Add(child.SceneObject);
    }
}
