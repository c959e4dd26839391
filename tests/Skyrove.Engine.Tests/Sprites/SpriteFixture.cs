/*
 * Builds on disk what the sprite tests load: a unique temporary folder holding collection.json,
 * anims.json and a generated atlas.png. The constructor writes the default collection, then makes
 * a TestWorld over that folder and a camera, and Animated hands out sprites already loaded from
 * it. WriteCollection adds or replaces collections under the same Root, so a test can swap in its
 * own JSON. The PNG is assembled by hand in Png, Chunk and Crc32, which spares the tests a binary
 * asset. Dispose must run at the end, since it releases the world and removes the folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Skyrove.Engine.Content;
using Skyrove.Engine.Core;
using Skyrove.Engine.Diagnostics;
using Skyrove.Engine.Drawing;
using Skyrove.Engine.Sprites;

namespace Skyrove.Engine.Tests.Sprites;

/// <summary>
/// A temporary resource folder with one built collection ("02_sprites/test", 64x32 atlas) and a world
/// with a camera at the origin, ten pixels per unit.
/// </summary>
internal sealed class SpriteFixture : IDisposable
{
    public const string Path = "02_sprites/test";

    /// <summary>
    /// Sprites take their index from their place in this list: s0 to s3 are 0 to 3 and fill the top
    /// row of the atlas at x = 0, 16, 32 and 48, while "tall" is 4 and lies below s0. "tall" has an
    /// off-centre pivot and unequal world sizes, so a mixed-up axis shows. AnimsJson refers to
    /// these indices, so reordering the list changes what its clips show.
    /// </summary>
    public const string CollectionJson = """
        { "texture": "atlas.png", "width": 64, "height": 32, "sprites": [
          { "name": "s0", "x": 0,  "y": 0, "w": 16, "h": 16, "pivotX": 0.5, "pivotY": 0.5, "worldW": 1, "worldH": 1 },
          { "name": "s1", "x": 16, "y": 0, "w": 16, "h": 16, "pivotX": 0.5, "pivotY": 0.5, "worldW": 1, "worldH": 1 },
          { "name": "s2", "x": 32, "y": 0, "w": 16, "h": 16, "pivotX": 0.5, "pivotY": 0.5, "worldW": 1, "worldH": 1 },
          { "name": "s3", "x": 48, "y": 0, "w": 16, "h": 16, "pivotX": 0.5, "pivotY": 0.5, "worldW": 1, "worldH": 1 },
          { "name": "tall", "x": 0, "y": 16, "w": 8, "h": 16, "pivotX": 0.25, "pivotY": 0, "worldW": 2, "worldH": 4 }
        ] }
        """;

    // Frames name sprites s0..s3 by index, so a frame's sprite index equals its clip frame where it matters.
    public const string AnimsJson = """
        { "clips": [
          { "name": "loop", "fps": 4, "wrap": "Loop", "loopStart": 0, "frames": [0, 1, 2, 3], "events": [] },
          { "name": "section", "fps": 4, "wrap": "LoopSection", "loopStart": 2, "frames": [0, 1, 2, 3], "events": [] },
          { "name": "sectionPastEnd", "fps": 4, "wrap": "LoopSection", "loopStart": 9, "frames": [0, 1, 2], "events": [] },
          { "name": "sectionNegative", "fps": 4, "wrap": "LoopSection", "loopStart": -3, "frames": [0, 1, 2], "events": [] },
          { "name": "once", "fps": 4, "wrap": "Once", "loopStart": 0, "frames": [0, 1, 2],
            "events": [ { "frame": 1, "name": "mid", "int": 0, "float": 0, "string": "" },
                        { "frame": 2, "name": "end", "int": 0, "float": 0, "string": "" } ] },
          { "name": "pingpong", "fps": 4, "wrap": "PingPong", "loopStart": 0, "frames": [0, 1, 2], "events": [] },
          { "name": "pingpongOne", "fps": 4, "wrap": "PingPong", "loopStart": 0, "frames": [3], "events": [] },
          { "name": "single", "fps": 4, "wrap": "Single", "loopStart": 0, "frames": [1, 2], "events": [] },
          { "name": "randomFrame", "fps": 4, "wrap": "RandomFrame", "loopStart": 0, "frames": [0, 1, 2, 3], "events": [] },
          { "name": "randomLoop", "fps": 4, "wrap": "RandomLoop", "loopStart": 0, "frames": [0, 1, 2, 3], "events": [] },
          { "name": "events", "fps": 4, "wrap": "Loop", "loopStart": 0, "frames": [0, 1, 2, 3],
            "events": [ { "frame": 1, "name": "a", "int": 7, "float": 1.5, "string": "x" },
                        { "frame": 3, "name": "b", "int": 0, "float": 0, "string": "" } ] },
          { "name": "tall", "fps": 4, "wrap": "Single", "loopStart": 0, "frames": [4], "events": [] }
        ] }
        """;

    /// <summary>
    /// The order matters: Root is set before WriteCollection uses it, and the files exist before
    /// the world is created over the folder. The log is cleared last, so LogCount starts from zero
    /// without lines left by setup or an earlier test.
    /// </summary>
    public SpriteFixture()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyrove-sprites-" + Guid.NewGuid().ToString("N"));
        WriteCollection(Path);
        World = new TestWorld(resourceRoot: Root);
        Camera = new SceneObject("camera").AddComponent<Camera2D>();
        Camera.Zoom = 10;
        EngineLog.ClearRecent();
    }

    public string Root { get; }
    public TestWorld World { get; }
    public Camera2D Camera { get; }

    /// <summary>
    /// Creates the folder if needed and overwrites files already there. The atlas is 64x32 whatever
    /// the collection JSON declares, so a custom collection with another size will disagree with
    /// its image.
    /// </summary>
    public void WriteCollection(string resourcePath, string collection = CollectionJson, string anims = AnimsJson)
    {
        var dir = System.IO.Path.Combine(Root, resourcePath);
        Directory.CreateDirectory(dir);
        File.WriteAllText(System.IO.Path.Combine(dir, "collection.json"), collection);
        File.WriteAllText(System.IO.Path.Combine(dir, "anims.json"), anims);
        File.WriteAllBytes(System.IO.Path.Combine(dir, "atlas.png"), Png(64, 32));
    }

    /// <summary>
    /// Asserts the load here, so a broken fixture fails at this point rather than later as a
    /// puzzling playback result. z goes into the local position, for tests that need sprites at
    /// different depths.
    /// </summary>
    public AnimatedSprite Animated(string name = "sprite", float z = 0)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        var s = o.AddComponent<AnimatedSprite>();
        Assert.True(s.Load(Path));
        return s;
    }

    public static int LogCount(string text) => EngineLog.RecentLines().Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The world goes before the files it was reading from. A folder that cannot be deleted because
    /// of an IOException is left behind rather than failing the test; other exceptions still
    /// surface.
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>A valid RGBA PNG of the size, all white.</summary>
    public static byte[] Png(int width, int height)
    {
        // A PNG row is one filter byte followed by the pixels, four bytes each. For 64x32 that is
        // 257 bytes a row and 8224 in all.
        var raw = new byte[(width * 4 + 1) * height];
        // The fill starts one byte into each row, leaving the filter byte at 0, which means no
        // filter. Filling it with 255 too would make the image invalid.
        for (int y = 0; y < height; y++)
            Array.Fill(raw, (byte)255, y * (width * 4 + 1) + 1, width * 4);
        using var z = new MemoryStream();
        // The compressor has to be disposed before z is read, because that is when it writes its
        // last block and checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay 0: standard compression, standard filtering, no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum. The length counts the data alone, while the checksum
    /// covers type and data, which is why those two are joined in one array first. An empty IEND
    /// therefore has length 0 but still a checksum over its four letters.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        // The four-byte buffer is reused here, which works because the length has already been
        // written out.
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    /// <summary>
    /// The bit-by-bit CRC-32 that PNG requires, with the reflected polynomial and the final
    /// inversion. The four bytes "IEND" give 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
