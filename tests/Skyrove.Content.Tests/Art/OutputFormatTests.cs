/*
 * Builds tiny collections and reads the results back as a consumer would, to pin down the output
 * format. The first test follows a collection with two sprites and one clip into its atlas, sprite
 * table and animation table, and compares the tables with the pixels. The second covers output
 * that is one PNG with no folder. Renaming a field, changing a unit or reordering the clip's
 * fields breaks these tests, and the reader of the files would have to change too.
 */
using System.Text.Json;

namespace Skyrove.Content.Tests.Art;

public class OutputFormatTests
{
    [Fact]
    public void The_tables_describe_the_atlas_in_the_fields_the_game_reads()
    {
        using var f = new ArtFixture();
        f.Write("t/box.svg", ArtFixture.BoxSvg);
        f.Write("t/collection.json", """
            { "output": "02_sprites/t", "pixelsPerUnit": 2, "padding": 4,
              "sprites": [ { "name": "a", "svg": "box.svg", "pivot": [0.25, 0] },
                           { "name": "b", "svg": "box.svg", "pose": { "box": { "dx": 10 } } } ],
              "clips": [ { "name": "c", "fps": 9, "wrap": "LoopSection", "loopStart": 1, "frames": ["b", "a", "b"],
                           "events": [ { "frame": 2, "name": "step", "int": 3, "float": 0.5, "string": "left" } ] } ] }
            """);
        Assert.Equal(0, f.Run().Errors);

        string dir = Path.Combine(f.Output, "02_sprites/t");
        var sprites = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "collection.json"))).RootElement;
        using var atlas = ArtFixture.LoadPng(Path.Combine(dir, "atlas.png"));
        Assert.Equal("atlas.png", sprites.GetProperty("texture").GetString());
        Assert.Equal((atlas.Width, atlas.Height), (sprites.GetProperty("width").GetInt32(), sprites.GetProperty("height").GetInt32()));

        var a = sprites.GetProperty("sprites")[0];
        Assert.Equal("a", a.GetProperty("name").GetString());
        // The SVG is 20 units wide: at 2 pixels per unit it takes 40 pixels, while the world size
        // stays 20. The padding of 4 is not part of the rectangle.
        Assert.Equal((40, 40), (a.GetProperty("w").GetInt32(), a.GetProperty("h").GetInt32()));
        Assert.Equal((20f, 20f), (a.GetProperty("worldW").GetSingle(), a.GetProperty("worldH").GetSingle()));
        Assert.Equal((0.25f, 0f), (a.GetProperty("pivotX").GetSingle(), a.GetProperty("pivotY").GetSingle()));
        // The red box sits in the top-left quarter of sprite "a": y counts from the top of the atlas.
        int x = a.GetProperty("x").GetInt32(), y = a.GetProperty("y").GetInt32();
        // Pixel 10 is unit 5, inside the box that spans 2 to 8; pixel 30 is unit 15, outside it
        // and clear.
        Assert.Equal(255, atlas.GetPixel(x + 10, y + 10).Red);
        Assert.Equal(0, atlas.GetPixel(x + 30, y + 30).Alpha);

        var clip = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "anims.json"))).RootElement.GetProperty("clips")[0];
        // Compared as text, so field order and number format count too. Frame names have become
        // sprite indexes: b, a, b turns into 1, 0, 1.
        Assert.Equal("""{"name":"c","fps":9,"wrap":"LoopSection","loopStart":1,"frames":[1,0,1],"events":[{"frame":2,"name":"step","int":3,"float":0.5,"string":"left"}]}""",
            JsonSerializer.Serialize(clip));
    }

    [Fact]
    public void A_single_image_is_written_as_a_plain_png()
    {
        using var f = new ArtFixture();
        f.Write("sky/box.svg", ArtFixture.BoxSvg);
        f.Write("sky/collection.json", """{ "output": "01_textures/sky", "pixelsPerUnit": 1.5, "sprites": [ { "name": "sky", "svg": "box.svg" } ] }""");
        Assert.Equal(0, f.Run().Errors);

        using var png = ArtFixture.LoadPng(Path.Combine(f.Output, "01_textures/sky.png"));
        // 20 units at 1.5 pixels each make 30.
        Assert.Equal((30, 30), (png.Width, png.Height));
        // The output path itself becomes the file name, so no folder of that name may appear.
        Assert.False(Directory.Exists(Path.Combine(f.Output, "01_textures/sky")));
    }
}
