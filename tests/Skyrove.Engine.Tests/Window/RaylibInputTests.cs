/*
 * Checks the table from engine keys to raylib keys without opening a window: a full walk proves
 * that each key is mapped and none share a target, and samples at the ends of ranges catch a
 * shifted mapping.
 */
using Raylib_cs;
using Skyrove.Engine.Input;
using Skyrove.Engine.RaylibHost;

namespace Skyrove.Engine.Tests.Window;

public sealed class RaylibInputTests
{
    [Fact]
    public void Every_engine_key_has_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // Starts after None and stops before Count, so a key newly added between them is covered
        // without changing the test.
        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            var rl = RaylibInput.ToRaylib(key);
            Assert.True(rl != KeyboardKey.Null, $"{key} is not mapped");
            Assert.True(seen.Add(rl), $"{key} shares {rl} with another key");
        }
        Assert.Equal(KeyboardKey.Null, RaylibInput.ToRaylib(Key.None));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    public void Ranges_map_to_the_matching_keys(Key key, KeyboardKey expected)
        => Assert.Equal(expected, RaylibInput.ToRaylib(key));
}
