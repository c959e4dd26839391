using Skyrove.Engine.Core;
using Skyrove.Engine.UI;
using Skyrove.Game.Media;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby.Carousel;

/// <summary>
/// A loadout screen around a carousel: every frame the centred cell is followed (a new one refreshes
/// the screen and plays the tab sound) and the shadows fade; hiding the screen drops its cloned cells.
/// </summary>
public abstract class CarouselScreen : ScreenBase
{
    public UIScrollViewControl? control;
    public UIGrid? grid;

    /// <summary>True while a rebuild is pending; the carousel is not followed meanwhile.</summary>
    public bool isPause;

    /// <summary>The cells shown, in carousel order.</summary>
    protected readonly List<CarouselCell> cells = [];

    /// <summary>The cell the screen shows the information of.</summary>
    protected abstract int CentredIndex { get; }

    /// <summary>A cell of the layout that stays when the clones go; null when every cell is a clone.</summary>
    protected virtual SceneObject? KeptCell => null;

    /// <summary>The carousel came to rest over another cell.</summary>
    protected abstract void OnCentredChanged(int index);

    protected void FindCarousel(string controlPath, string gridPath)
    {
        control = FindComponent<UIScrollViewControl>(controlPath);
        grid = FindComponent<UIGrid>(gridPath);
    }

    protected override void Update()
    {
        if (!IsWired || isPause || cells.Count == 0 || control == null) return;
        int i = control.GetIndex();
        if (i != CentredIndex)
        {
            OnCentredChanged(i);
            SoundManager.GetInstance()?.ui_tab?.PlaySound();
        }
        CarouselCell.FadeShadows(cells, control.panel, grid);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DropClones(KeptCell);
    }

    /// <summary>Lays the grid out again and shows the cell at the centre.</summary>
    protected void LayOut(int centred)
    {
        grid?.Reposition();
        control?.CenterOn(centred);
    }

    /// <summary>Puts the centred cell in front of the others.</summary>
    protected void SetDepths(int centred)
    {
        for (int i = 0; i < cells.Count; i++) cells[i].SetFront(i == centred);
    }

    /// <summary>Hides and destroys every cell but the kept template; they leave the grid at once.</summary>
    protected void DropClones(SceneObject? template)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            // A world that ends destroys the cells itself.
            var cell = cells[i];
            if (cell == null || cell.IsDestroyed) continue;
            var o = cell.SceneObject;
            if (o == template || o.IsDestroyed) continue;
            o.SetActive(false);
            EngineWorld.Current.Destroy(o);
        }
        cells.Clear();
    }

    protected static void Show(SceneObject? o, bool shown) => o?.SetActive(shown);

    protected static void SetLabel(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }

    protected static void GoMain() => SceneManager.GetInstance()?.GoMain();
}
