/*
 * Checks the table of skins that are earned by watching ads, and the counts of watched ads it
 * keeps in the ad_count preference. Tests write the preference before the table reads it, or
 * change counts through the table and then read the stored text.
 */
using Skyrove.Engine.Storage;
using Skyrove.Game.Data;
using Skyrove.Game.Tests.Data;

namespace Skyrove.Game.Tests.Catalogue;

public class AdRewardTableTests : SavedStateFixture
{
    /// <summary>
    /// The launch has to change first: GetInstance would otherwise return the same table, with its
    /// counts still in memory, and prove nothing about the saved text.
    /// </summary>
    private AdRewardTable Relaunched()
    {
        NextLaunch();
        return AdRewardTable.GetInstance();
    }

    [Fact]
    public void The_table_holds_seventeen_skins_in_order_with_the_ads_each_needs()
    {
        var t = AdRewardTable.GetInstance();
        Assert.Same(t, AdRewardTable.GetInstance());
        Assert.True(t.IsAD("vehicle04_04"));
        Assert.Equal(
            [
                ("char01_05", 20), ("char02_05", 20), ("char03_05", 20), ("char04_05", 20), ("char05_01", 20),
                ("char05_05", 20), ("char06_01", 20), ("vehicle01_02", 20), ("vehicle02_02", 20), ("vehicle03_07", 30),
                ("vehicle04_04", 40), ("vehicle01_03", 20), ("vehicle02_03", 20), ("vehicle03_03", 30), ("vehicle01_07", 20),
                ("vehicle02_06", 20), ("vehicle03_04", 30),
            ],
            t.dic.Select(p => (p.Key, p.Value)));
        foreach (var name in new[] { "char01_01", "vehicle04_05", "", null })
        {
            // Unknown, empty and null names are ordinary input here: no ad skin, and a maximum of
            // 0.
            Assert.False(t.IsAD(name));
            Assert.Equal(0, t.GetMaxCount(name));
        }
        Assert.Equal(40, t.GetMaxCount("vehicle04_04"));
    }

    [Fact]
    public void Watched_ads_are_counted_saved_in_the_dictionary_form_and_read_on_the_next_launch()
    {
        var t = AdRewardTable.GetInstance();
        Assert.Equal(0, t.GetAdCount("vehicle04_04"));
        Assert.Equal(1, t.AddAdCount("vehicle04_04"));
        Assert.Equal(2, t.AddAdCount("vehicle04_04"));
        Assert.Equal(1, t.AddAdCount("char09_01")); // not in the table: still counted and saved
        // The two arrays belong together by position, so vehicle04_04 has 2 and char09_01 has 1.
        Assert.Equal("""{"keys":["vehicle04_04","char09_01"],"values":[2,1]}""", Prefs.GetString("ad_count"));

        var next = Relaunched();
        Assert.Equal((2, 1, 0), (next.GetAdCount("vehicle04_04"), next.GetAdCount("char09_01"), next.GetAdCount("char01_05")));
    }

    [Fact]
    public void A_save_before_the_first_read_loads_first_and_keeps_the_stored_counts()
    {
        Prefs.SetString("ad_count", """{"keys":["char01_05"],"values":[7]}""");
        var t = AdRewardTable.GetInstance();
        // Nothing has been read at this point. A save that did not load first would replace the
        // stored 7 with an empty table.
        t.Save();
        Assert.True(t.isLoaded);
        Assert.Equal("""{"keys":["char01_05"],"values":[7]}""", Prefs.GetString("ad_count"));
        Assert.Equal(8, t.AddAdCount("char01_05"));
    }

    [Fact]
    public void Unreadable_counts_are_kept_aside_and_read_as_none()
    {
        Prefs.SetString("ad_count", "{broken");
        var t = AdRewardTable.GetInstance();
        Assert.Equal(0, t.GetAdCount("char01_05"));
        // The first read already makes this copy. The add that follows must leave it as it is.
        Assert.Equal("{broken", Prefs.GetString("ad_count.unreadable"));
        t.AddAdCount("char01_05");
        Assert.Equal("{broken", Prefs.GetString("ad_count.unreadable"));
    }
}
