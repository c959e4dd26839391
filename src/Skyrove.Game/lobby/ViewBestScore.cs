using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Media;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Lobby;

/// <summary>
/// The lobby's best-run box: the best score and distance, and a share button that captures the box
/// (or the whole screen) as a picture and hands it to the share sheet with a message.
/// </summary>
public sealed class ViewBestScore : ScreenBase
{
    public const string FileName = "orvendel.png";
    public const string HashTags = "#orvendel #game";

    public UILabel? tf_score;
    public UILabel? tf_distance;
    public SceneObject? btn_share;

    /// <summary>The widget whose rectangle is the captured area.</summary>
    public UIWidget? box;

    private UILabel? _tfBest;

    // One share at a time, from the capture to the popup's hiding.
    private bool _sharing;
    private bool _isFull;
    private bool _hidden;
    private ScreenImage? _picture;
    private SceneObject? _popup;
    private SceneObject? _hand;
    private Action? _capture, _send, _finish;

    /// <summary>The captured picture on the renderer while the screenshot popup shows it; None otherwise.</summary>
    public TextureId texture;

    /// <summary>The captured area in pixels of the screen picture, rows counted from its top.</summary>
    public readonly record struct CaptureArea(int X, int Y, int Width, int Height)
    {
        public bool IsEmpty => Width <= 0 || Height <= 0;
    }

    protected override void FindChildren()
    {
        _tfBest = FindComponent<UILabel>("tf_best");
        tf_score = FindComponent<UILabel>("tf_score");
        tf_distance = FindComponent<UILabel>("tf_distance");
        btn_share = Find("btn_share");
        box = FindComponent<UIWidget>("box");
    }

    protected override void SetTexts() => SetText(_tfBest, "main_best");

    protected override void Init()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        var best = data.best_data;
        if (tf_score != null) tf_score.Text = StringUtil.GetComma(best.s);
        if (tf_distance != null) tf_distance.Text = StringUtil.GetComma(best.d) + "m";
    }

    public override void InitEvent() => AddClick(btn_share, OnClickShare);

    public override void RemoveEvent() => RemoveClick(btn_share, OnClickShare);

    protected override void OnDisable()
    {
        base.OnDisable();
        // Leaving the lobby mid-share drops the share: its routines stopped with the box.
        if (_sharing) EndShare();
    }

    private void OnClickShare(SceneObject clicked) => Share(false);

    /// <summary>Captures the box (or, when full, the whole screen) at the end of this frame and shares it.</summary>
    public void Share(bool isFull)
    {
        if (_sharing) return;
        _sharing = true;
        _isFull = isFull;
        // The whole guide, so that its own frame cannot show the hand again before the capture; a
        // guide already put away stays away.
        var guide = TutoriHandManager.GetInstance()?.SceneObject;
        _hand = guide != null && guide.ActiveSelf ? guide : null;
        SetCaptured(false);
        LogManager.Log("etc_share");
        CommonCallback.SetEndOfFrame(this, _capture ??= Capture);
    }

    // Neither the share button nor the guide hand belongs in the picture.
    private void SetCaptured(bool shown)
    {
        _hidden = !shown;
        btn_share?.SetActive(shown);
        _hand?.SetActive(shown);
    }

    private void Capture()
    {
        var screen = EngineWorld.Current.Host.CaptureScreen();
        SetCaptured(true);
        var area = screen == null ? default : CaptureRect(_isFull, BoxCentre(out var size), size, screen.Width, screen.Height);
        if (screen == null || area.IsEmpty)
        {
            EngineLog.Warn(screen == null ? "share: this screen cannot be read back" : "share: the box is off the screen; nothing to share");
            EndShare();
            return;
        }
        _picture = Crop(screen, area);
        var popup = PopupManager.GetInstance()?.popScreenShot;
        if (popup != null)
        {
            texture = EngineWorld.Current.Host.Renderer.LoadTexture(_picture.Width, _picture.Height, _picture.Rgba);
            popup.SetActive(true);
            popup.GetComponent<PopScreenShot>()?.Init(texture, _picture.Width, _picture.Height, _isFull);
            _popup = popup;
        }
        CommonCallback.SetTimeout(this, 0.5f, _send ??= Send);
        CommonCallback.SetTimeout(this, 1f, _finish ??= EndShare);
    }

    private void Send()
    {
        var picture = _picture;
        if (picture == null) return;
        string path;
        try
        {
            var folder = Path.Combine(UserDataFolder.Resolve(), "cache");
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, FileName);
            File.WriteAllBytes(path, PngEncoder.EncodeRgb(picture.Rgba, picture.Width, picture.Height));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error("share: the picture could not be written", ex);
            return;
        }
        var gameName = LocalizingManager.GetStr("game_name");
        var text = LocalizingManager.GetStr("share_text", tf_score?.Text ?? "", gameName) + "\n" + NativeShare.ShareLink + "\n" + HashTags;
        NativeShare.Share(new ShareRequest(path, gameName, gameName, text));
    }

    private void EndShare()
    {
        _popup?.SetActive(false);
        _popup = null;
        if (!texture.IsNone) EngineWorld.Current.Host.Renderer.UnloadTexture(texture);
        texture = TextureId.None;
        _picture = null;
        if (_hidden) SetCaptured(true);
        _hand = null;
        _sharing = false;
    }

    // The box's centre and size in the UI's design units (the UI root sits at the origin).
    private Vector2 BoxCentre(out Vector2 size)
    {
        if (box == null)
        {
            size = Vector2.Zero;
            return Vector2.Zero;
        }
        var r = box.LocalRect;
        var m = box.Transform.WorldMatrix;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        size = Vector2.Abs(b - a);
        return (a + b) * 0.5f;
    }

    /// <summary>
    /// The pixels to capture: the whole screen, or the box (centre and size in design units, y up from
    /// the screen's centre) scaled by screen height / 640; clamped to the screen, empty when nothing of
    /// it is on the screen.
    /// </summary>
    public static CaptureArea CaptureRect(bool isFull, Vector2 centre, Vector2 size, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return default;
        if (isFull) return new CaptureArea(0, 0, screenWidth, screenHeight);
        float k = screenHeight / (float)AutoResoultion.dev_height;
        int left = (int)MathF.Floor(screenWidth * 0.5f + k * (centre.X - size.X * 0.5f));
        int bottom = (int)MathF.Floor(screenHeight * 0.5f + k * (centre.Y - size.Y * 0.5f));
        int right = Math.Min(screenWidth, left + (int)(k * size.X));
        int top = Math.Min(screenHeight, bottom + (int)(k * size.Y));
        left = Math.Max(0, left);
        bottom = Math.Max(0, bottom);
        if (right <= left || top <= bottom) return default;
        return new CaptureArea(left, screenHeight - top, right - left, top - bottom);
    }

    private static ScreenImage Crop(ScreenImage screen, CaptureArea area)
    {
        var rgba = new byte[area.Width * area.Height * 4];
        int rowBytes = area.Width * 4;
        for (int r = 0; r < area.Height; r++)
            Array.Copy(screen.Rgba, ((area.Y + r) * screen.Width + area.X) * 4, rgba, r * rowBytes, rowBytes);
        return new ScreenImage(area.Width, area.Height, rgba);
    }
}
