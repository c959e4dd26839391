using System.Collections;
using System.Globalization;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Routines;
using Skyrove.Game.Run;

namespace Skyrove.Game.Tools;

/// <summary>
/// One tile of the timeline: the block's name, its page count and a thumbnail of its first page,
/// rendered lazily once the tile is on screen, at most three tiles a frame.
/// </summary>
public sealed class TimelineEditorBlock : Component
{
    public const int MaxRendersPerFrame = 3;
    public const float ThumbnailWidth = 3000f, ThumbnailHeight = 750f;

    private sealed class WorldShared
    {
        public int count;
    }

    private static WorldShared Shared => EngineWorld.Current.State.GetOrAdd<WorldShared>();

    /// <summary>Thumbnails being rendered in the current frame.</summary>
    public static int count
    {
        get => Shared.count;
        set => Shared.count = value;
    }

    public SceneObject? root_2dtk;
    public TextRenderer? label;
    public TextRenderer? label_page;
    public RenderUITexture? renderUITexture;
    public QuadRenderer? background;
    public Vector3 capture_pos = new(-7550, -4000, 0);

    /// <summary>Answers whether the tile is on screen now; the editor sets it.</summary>
    public Func<TimelineEditorBlock, bool> IsOnScreen { get; set; } = static _ => true;

    private MapDataBlock? _data;
    private Routine? _wait;
    private bool _counted;

    public void Init(MapDataBlock block) => _data = block;
    public MapDataBlock? GetData() => _data;

    /// <summary>True once the thumbnail of the current block was rendered.</summary>
    public bool HasThumbnail { get; private set; }

    public void Render()
    {
        if (_data == null) return;
        if (label != null) label.Text = _data.GetName();
        float pages = _data.ColumnCount / (float)MapDataBlock.PAGE_COLUMNS;
        if (label_page != null)
        {
            label_page.SceneObject.SetActive(pages > 1);
            if (pages > 1) label_page.Text = pages.ToString("0.##", CultureInfo.InvariantCulture);
        }
        if (pages < 1)
        {
            float shift = (TimelineEditor.BLOCK_WIDTH - pages * TimelineEditor.BLOCK_WIDTH) / 2f;
            if (renderUITexture != null)
                renderUITexture.Transform.LocalPosition = renderUITexture.Transform.LocalPosition with { X = shift };
            if (background != null) background.Size = background.Size with { X = (int)(pages * TimelineEditor.BLOCK_WIDTH) };
        }
        HasThumbnail = false;
        StopRoutine(_wait);
        _wait = StartRoutine(WaitAndRender());
    }

    private IEnumerator WaitAndRender()
    {
        while (true)
        {
            if (count < MaxRendersPerFrame && IsOnScreen(this))
            {
                count++;
                _counted = true;
                RenderThumbnail();
                yield return WaitEndOfFrame.Instance;
                Uncount();
                yield break;
            }
            yield return WaitEndOfFrame.Instance;
        }
    }

    private void RenderThumbnail()
    {
        if (_data == null || root_2dtk == null) return;
        var preview = new SceneObject("BlockPreview", root_2dtk) { Layer = root_2dtk.Layer };
        preview.Transform.LocalPosition = capture_pos;
        MapEditorUtil.CreateAll(preview, _data, false, MapDataBlock.PAGE_COLUMNS);
        renderUITexture?.Rendering();
        MapEditorUtil.RemoveAll();
        preview.SetActive(false);
        World.Destroy(preview);
        HasThumbnail = true;
    }

    // A tile hidden between its render and the frame's end gives its place back.
    protected override void OnDisable() => Uncount();

    private void Uncount()
    {
        if (!_counted) return;
        _counted = false;
        count--;
    }
}
