using Skyrove.Engine.Core;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Shell;

namespace Skyrove.Game.Tests.Window;

/// <summary>The steps the game's window tests share; the window itself is the collection's.</summary>
public static class GameWindow
{
    /// <summary>A returning player (the tutorial done) in the current world's store.</summary>
    public static LocalGameData ReturningPlayer()
    {
        var data = LocalGameData.GetInstance();
        data.Load();
        data.SetFlag(0, true);
        return data;
    }

    /// <summary>
    /// The main scene on the host with a run started from the lobby, as the player starts one; a
    /// returning player's save is made first in the new world's fresh store, then shaped by setUp.
    /// </summary>
    public static EngineWorld StartRun(IHost host, bool returningPlayer = false, Action<LocalGameData>? setUp = null)
    {
        var world = OpenLobby(host, returningPlayer, setUp);
        SceneManager.GetInstance()!.GoGame();
        return world;
    }

    /// <summary>The main scene on the host, on the lobby; a returning player's save is shaped by setUp first.</summary>
    public static EngineWorld OpenLobby(IHost host, bool returningPlayer = true, Action<LocalGameData>? setUp = null)
    {
        var world = new EngineWorld(host, new MemoryPreferenceStore()) { RethrowComponentErrors = true };
        if (returningPlayer)
        {
            var data = ReturningPlayer();
            setUp?.Invoke(data);
        }
        GameScenes.Register(world.Scenes);
        world.Scenes.LoadNow(GameScenes.SceneMain);
        return world;
    }

    /// <summary>Steps the world for the frames and reads the last one back before it is presented.</summary>
    public static ScreenImage Capture(EngineWorld world, int frames)
    {
        ScreenImage? image = null;
        for (int i = 0; i < frames; i++)
        {
            if (i == frames - 1) world.AtEndOfFrame(() => image = world.Host.CaptureScreen());
            world.Step();
        }
        Assert.NotNull(image);
        SaveForReview(image, "frame");
        return image;
    }

    /// <summary>With SKYROVE_TEST_CAPTURES set to a folder, captures are kept there as PPM for a look.</summary>
    public static void SaveForReview(ScreenImage image, string name)
    {
        var folder = Environment.GetEnvironmentVariable("SKYROVE_TEST_CAPTURES");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        using var f = File.Create(Path.Combine(folder, name + ".ppm"));
        var header = System.Text.Encoding.ASCII.GetBytes($"P6\n{image.Width} {image.Height}\n255\n");
        f.Write(header);
        var rgb = new byte[image.Width * image.Height * 3];
        for (int i = 0, j = 0; i + 3 < image.Rgba.Length; i += 4, j += 3)
        {
            rgb[j] = image.Rgba[i];
            rgb[j + 1] = image.Rgba[i + 1];
            rgb[j + 2] = image.Rgba[i + 2];
        }
        f.Write(rgb);
    }

    /// <summary>How many pixels of two captures differ clearly in colour.</summary>
    public static int Differing(ScreenImage a, ScreenImage b)
    {
        int n = 0;
        for (int i = 0; i + 3 < a.Rgba.Length && i + 3 < b.Rgba.Length; i += 4)
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 60) n++;
        return n;
    }

    /// <summary>The colours drawn in the UI box of the size (design units) around the object's centre.</summary>
    public static HashSet<Color32> ColoursAround(ScreenImage image, EngineWorld world, SceneObject centre, System.Numerics.Vector2 size)
    {
        var camera = world.Drawing.Cameras.OfType<Engine.UI.UICamera>().First(c => c.DrawsLayer(centre.Layer));
        var a = camera.WorldToScreenPoint(centre.Transform.Position);
        float k = image.Height / 640f;
        var seen = new HashSet<Color32>();
        for (int y = (int)(a.Y - size.Y * k / 2); y < a.Y + size.Y * k / 2; y++)
            for (int x = (int)(a.X - size.X * k / 2); x < a.X + size.X * k / 2; x++)
            {
                if (x < 0 || y < 0 || x >= image.Width || y >= image.Height) continue;
                int i = (y * image.Width + x) * 4;
                seen.Add(new Color32(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]));
            }
        return seen;
    }

    public readonly record struct Color32(byte R, byte G, byte B);
}
