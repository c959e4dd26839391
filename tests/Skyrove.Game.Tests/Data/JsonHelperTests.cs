/*
 * Pins the JSON text in which dictionaries and arrays are saved, and how much damage the reader
 * tolerates. A dictionary becomes an object with parallel "keys" and "values" arrays, and an array
 * becomes an object with "items". TryFromJson reports whether the text was readable, while
 * FromJson returns the result directly and falls back to an empty one. Missing parts count as
 * readable; broken syntax and wrong types do not.
 */
using Skyrove.Engine.Diagnostics;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;

namespace Skyrove.Game.Tests.Data;

public class JsonHelperTests : SavedStateFixture
{
    [Fact]
    public void Writes_compact_wrapper_forms_in_enumeration_order()
    {
        // Key 3 stays ahead of key 1: entries are written as the dictionary yields them, not
        // sorted.
        Assert.Equal("{\"keys\":[3,1],\"values\":[7,0]}",
            JsonHelper.ToJson(new Dictionary<int, int> { [3] = 7, [1] = 0 }, false));
        Assert.Equal("{\"keys\":[\"char01_01\",\"char02_03\"],\"values\":[true,false]}",
            JsonHelper.ToJson(new Dictionary<string, bool> { ["char01_01"] = true, ["char02_03"] = false }, false));
        Assert.Equal("{\"keys\":[],\"values\":[]}", JsonHelper.ToJson(new Dictionary<string, int>(), false));
        Assert.Equal("{\"items\":[4,0,2]}", JsonHelper.ToJson(new[] { 4, 0, 2 }, false));
        Assert.Equal("{\"items\":[\"a+b\",\"<c>\"]}", JsonHelper.ToJson(new List<string> { "a+b", "<c>" }, false));
    }

    [Fact]
    public void Pet_records_are_nested_objects_and_round_trip()
    {
        var pets = new Dictionary<int, PetLandData>
        {
            [2] = new() { index = 2, skin = 19, value1 = 3, value2 = 0, isLock = true },
        };
        var text = JsonHelper.ToJson(pets, false);
        Assert.Equal("{\"keys\":[2],\"values\":[{\"index\":2,\"skin\":19,\"value1\":3,\"value2\":0,\"isLock\":true}]}", text);

        var back = JsonHelper.FromJson<int, PetLandData>(text);
        // The record read back is a new one, so this passes only if PetLandData compares by its
        // contents.
        Assert.Equal(pets[2], back[2]);
    }

    /// <summary>
    /// Keys and values are paired by position up to the shorter array. A repeated key takes its
    /// last value but keeps its first place: keys 5,1,5 with values 1,2,3 give 5=3, then 1=2.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{}", "")]
    [InlineData("null", "")]
    [InlineData("{\"keys\":[1,2]}", "")]
    [InlineData("{\"keys\":[1,2,3],\"values\":[10,20]}", "1=10,2=20")]
    [InlineData("{\"keys\":[1],\"values\":[10,20]}", "1=10")]
    [InlineData("{\"keys\":[5,1,5],\"values\":[1,2,3]}", "5=3,1=2")]
    [InlineData("{\"keys\":[1],\"values\":[2],\"extra\":9}", "1=2")]
    public void Reads_dictionary_texts(string text, string expected)
    {
        Assert.True(JsonHelper.TryFromJson(text, out Dictionary<int, int> result));
        Assert.Equal(expected, string.Join(",", result.Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void Reports_when_reading_dropped_something()
    {
        JsonHelper.TryFromJson("{\"keys\":[1,2],\"values\":[1,2]}", out Dictionary<int, int> _, out bool clean);
        JsonHelper.TryFromJson("{\"keys\":[1,1],\"values\":[1,2]}", out Dictionary<int, int> _, out bool repeated);
        JsonHelper.TryFromJson("{\"keys\":[1,2,3],\"values\":[1,2]}", out Dictionary<int, int> _, out bool surplus);
        // The last out value means that something was lost, so the intact text gives false. A
        // repeated key loses a pair and a surplus key has no value, though both texts are
        // readable.
        Assert.False(clean);
        Assert.True(repeated);
        Assert.True(surplus);
    }

    /// <summary>
    /// The rows fail for different reasons: broken syntax, an array where an object is needed, a
    /// key that is not an integer, and a trailing comma.
    /// </summary>
    [Theory]
    [InlineData("{bad")]
    [InlineData("[1,2]")]
    [InlineData("{\"keys\":[\"a\"],\"values\":[1]}")]
    [InlineData("{\"keys\":[1],\"values\":[1],}")]
    public void Unreadable_texts_are_reported_not_thrown(string text)
    {
        // Even on failure the out dictionary is empty and not null, so callers can go on using it.
        Assert.False(JsonHelper.TryFromJson(text, out Dictionary<int, int> dict));
        Assert.Empty(dict);

        Assert.Empty(JsonHelper.FromJson<int, int>(text));
        Assert.True(EngineLog.Contains("unreadable dictionary"));
    }

    [Theory]
    [InlineData("{bad")]
    [InlineData("{\"items\":[\"x\"]}")]
    [InlineData("{\"items\":3}")]
    public void Unreadable_array_texts_are_reported_not_thrown(string text)
    {
        Assert.False(JsonHelper.TryFromJson(text, out int[] items));
        Assert.Empty(items);
        Assert.Empty(JsonHelper.FromJson<int>(text));
    }

    /// <summary>
    /// Arrays keep repeated items and their order, unlike dictionaries, where a repeated key
    /// collapses.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("{}", "")]
    [InlineData("{\"items\":[3,1,3]}", "3,1,3")]
    public void Reads_array_texts(string text, string expected)
    {
        Assert.True(JsonHelper.TryFromJson(text, out int[] items));
        Assert.Equal(expected, string.Join(",", items));
    }
}
