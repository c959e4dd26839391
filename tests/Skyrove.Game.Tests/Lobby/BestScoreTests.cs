/*
 * Checks the lobby's best-score box: its labels, the arithmetic of the capture area, and the whole
 * sharing path from the tap to the picture file, the share sheet and the closing popup. Best seeds
 * the player data before the lobby is built. The sharing test runs on a CaptureHost, whose pixels
 * encode their own screen coordinates, so ReadPng can tell from three pixels where the picture was
 * cut out and which way up it is.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.LobbyTests;

public sealed class BestScoreTests
{
    private const string Box = "CC/viewBestScore";

    // A run that long has unlocked the third character already, so the lobby opens no reveal.
    private static void Best(LocalGameData data)
    {
        data.best_data = new BestScoreData { s = 1234567, d = 2500 };
        data.SetInventoryEnable(ItemUnlockManager.LEO, true);
    }

    private static string Text(LobbyWorld w, string path) => w.Find(path).GetComponent<UILabel>()!.Text;

    [Fact]
    public void The_box_shows_the_best_score_and_distance_with_thousands_separators()
    {
        using var w = new LobbyWorld(player: Best);
        w.Frames();

        Assert.Equal("BEST", Text(w, Box + "/tf_best"));
        Assert.Equal("1,234,567", Text(w, Box + "/tf_score"));
        Assert.Equal("2,500m", Text(w, Box + "/tf_distance"));
    }

    // Box centre and size in design units, the screen in pixels; the area as X, Y from the top, W, H.
    [Theory]
    [InlineData(false, 255, 68, 336, 214, 1138, 640, 656, 145, 336, 214)]
    [InlineData(false, 255, 68, 336, 214, 1920, 1080, 1106, 245, 567, 361)]
    [InlineData(true, 255, 68, 336, 214, 1138, 640, 0, 0, 1138, 640)]
    [InlineData(false, 255, 68, 336, 214, 800, 640, 487, 145, 313, 214)] // narrow: cut at the right edge
    [InlineData(false, 0, -300, 100, 100, 1138, 640, 519, 570, 100, 70)] // cut at the bottom
    [InlineData(false, -700, 0, 100, 100, 1138, 640, 0, 0, 0, 0)] // wholly off the screen: nothing
    public void The_capture_area_is_the_box_scaled_to_the_screen_and_kept_on_it(
        bool isFull, float cx, float cy, float sx, float sy, int width, int height, int x, int y, int w, int h)
    {
        // The scale is the screen height over 640, and the centre is measured from the middle of
        // the screen with Y upwards. At 1138 x 640 the left edge is 569 + 255 - 168 = 656 and the
        // top 320 - 68 - 107 = 145. At 1080 high the scale is 1.6875: the left edge 1106.8 becomes
        // 1106, and the top 245 equals 1080 - 474 - 361, with the bottom edge and height cut to
        // whole pixels. In the narrow row the box would end at 823, so 800 - 487 leaves a width of
        // 313.
        var area = ViewBestScore.CaptureRect(isFull, new Vector2(cx, cy), new Vector2(sx, sy), width, height);
        Assert.Equal(new ViewBestScore.CaptureArea(x, y, w, h), area);
        Assert.Equal(w == 0, area.IsEmpty);
    }

    [Fact]
    public void Sharing_captures_the_box_without_the_share_button_or_the_guide_hand_and_hands_it_to_the_share_sheet()
    {
        var host = new CaptureHost();
        using var w = new LobbyWorld(player: Best, host: host);
        var hand = TutoriHandManager.GetInstance()!.SceneObject;
        // An empty object is enough, since only its active flag is checked. It starts inactive, so
        // finding it active later proves that sharing opened it.
        var popup = new SceneObject("PopScreenShot", w.Main.Parent);
        popup.SetActive(false);
        PopupManager.GetInstance()!.popScreenShot = popup;
        var file = Path.Combine(UserDataFolder.Resolve(), "cache", ViewBestScore.FileName);
        // Removes a picture left by an earlier run, so the bytes read below must come from this
        // one.
        if (File.Exists(file)) File.Delete(file);
        w.Frames();

        var view = w.Find(Box).GetComponent<ViewBestScore>()!;
        var icon = w.Find(Box + "/btn_share/icon").GetComponent<UISprite>()!;
        // Recognises the icon in the draw records by its atlas texture and source rectangle. The
        // check before the tap shows that the match works, which gives the later negative result
        // its meaning.
        bool IconDrawn(IEnumerable<DrawRecord> frame) => frame.Any(r => r.Texture == icon.Atlas!.Texture && r.Source == icon.Definition!.Rect);
        Assert.True(IconDrawn(host.Inner.Recorder.LastFrame));
        // Starts as true, so the test also fails if the capture callback never runs.
        bool handAtCapture = true;
        host.OnCapture = () => handAtCapture = hand.ActiveSelf;

        w.Tap(w.Find(Box + "/btn_share"));

        Assert.Contains("etc_share", w.Events);
        Assert.NotNull(host.CapturedFrame);
        Assert.False(IconDrawn(host.CapturedFrame));
        Assert.False(handAtCapture);
        // Button and hand are hidden for the captured frame only and must be back once the tap has
        // been handled.
        Assert.True(w.Find(Box + "/btn_share").ActiveSelf);
        Assert.True(hand.ActiveSelf);
        Assert.True(popup.ActiveSelf);
        Assert.False(view.texture.IsNone);

        w.Frames(36); // past half a second: written and shared
        var png = File.ReadAllBytes(file);
        var box = view.box!;
        var (width, height, first, right, below) = ReadPng(png);
        Assert.Equal(((int)box.Width, (int)box.Height), (width, height));
        // The picture starts at the box's top-left corner on the screen, rows from the top.
        var corner = box.Transform.Position;
        // Turns a position measured from the screen centre, Y upwards, into pixels from the
        // top-left corner. No scale is needed, because the host's default height of 640 makes one
        // design unit one pixel.
        int left = (int)(host.ScreenWidth * 0.5f + corner.X - box.Width * 0.5f);
        int top = (int)(host.ScreenHeight * 0.5f - corner.Y - box.Height * 0.5f);
        // The pattern stores coordinates modulo 256, hence the byte casts: a left edge of 656
        // would read back as 144. The neighbours to the right and below catch a flipped or
        // transposed picture.
        Assert.Equal(((byte)left, (byte)top), first);
        Assert.Equal(((byte)(left + 1), (byte)top), right);
        Assert.Equal(((byte)left, (byte)(top + 1)), below);

        var shared = NativeShare.Last!.Value;
        Assert.Equal(file, shared.FilePath);
        Assert.Equal("Skyrove", shared.Title);
        Assert.Equal("Skyrove", shared.Subject);
        Assert.Equal("I scored 1,234,567 points in Skyrove! Can you beat me?\n" + NativeShare.ShareLink + "\n#orvendel #game", shared.Text);
        Assert.StartsWith("https://", NativeShare.ShareLink);

        w.Frames(30); // past a second: the popup goes and the picture with it
        Assert.False(popup.ActiveSelf);
        Assert.True(view.texture.IsNone);
    }

    // Width, height and the red and green of the pixels at (0, 0), (1, 0) and (0, 1).
    private static (int, int, (byte, byte), (byte, byte), (byte, byte)) ReadPng(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, png[..8]);
        int width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        int height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        Assert.Equal(2, png[25]); // RGB
        // The 8-byte signature and the 25-byte IHDR chunk end at 33. Just one chunk is read from
        // there, so the writer must put all pixel data in a single IDAT directly after the header.
        int at = 33, length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, at + 4, 4));
        using var z = new ZLibStream(new MemoryStream(png, at + 8, length), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var px = raw.ToArray();
        // Each row starts with a filter byte, followed by three bytes per pixel: a width of 336
        // gives 1009. Pixel (0, 0) therefore starts at 1, (1, 0) at 4 and (0, 1) at row + 1. The
        // bytes are compared as stored, so the rows must be unfiltered.
        int row = 1 + width * 3;
        Assert.Equal(row * height, px.Length);
        return (width, height, (px[1], px[2]), (px[4], px[5]), (px[row + 1], px[row + 2]));
    }
}
