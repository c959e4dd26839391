/*
 * Plays one save through two game sessions that share a preference folder. The first buys a skin,
 * earns another through fake ads, raises the character to level 30 and selects the bought skin.
 * The second loads the folder again, checks gold, level, skins and ad count, then starts a run to
 * see that skin and the level's buffs in use. The steps depend on each other: reveals must be
 * closed before the next tap, and the first session must be disposed before the second starts.
 */
using Skyrove.Engine.Core;
using Skyrove.Engine.Hosting;
using Skyrove.Engine.Storage;
using Skyrove.Engine.UI;
using Skyrove.Game.Data;
using Skyrove.Game.Lobby;
using Skyrove.Game.Run;
using Skyrove.Game.Services;
using Skyrove.Game.Shell;
using Skyrove.Game.Tests.Services;

namespace Skyrove.Game.Tests.Flow;

/// <summary>
/// A player from a fresh save: buys a character skin, watches ads up to an ad skin, levels the
/// character to 30; after a restart from the file store all of it is there and a run uses it.
/// </summary>
public sealed class CharacterProgressFlowTests : IDisposable
{
    /// <summary>
    /// Covers all spending: 5000 for the skin and 46500 for the levels leave 8500.
    /// </summary>
    private const int SeedGold = 60000;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyrove-chars-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The factory is static, so the previous one is kept and put back in Dispose; otherwise later
    /// tests would get this test's fake ads.
    /// </summary>
    private readonly Func<IAdsNetwork> _savedNetwork = AdmobUtil.CreateNetwork;
    private readonly FakeAdsNetwork _ads = new();

    public CharacterProgressFlowTests()
    {
        Directory.CreateDirectory(_folder);
        AdmobUtil.CreateNetwork = () => _ads;
    }

    public void Dispose()
    {
        AdmobUtil.CreateNetwork = _savedNetwork;
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void Skins_bought_and_won_by_ads_and_thirty_levels_survive_a_restart_and_run()
    {
        var host = new HeadlessHost();
        using (var flow = new GameFlow(host, new HeadlessInput(host), new FilePreferenceStore(_folder)))
        {
            var seeded = LocalGameData.GetInstance();
            seeded.Load();
            seeded.gold = SeedGold;
            flow.BootToLobby();
            var screens = SceneManager.GetInstance()!;
            var chars = screens.ngui_characterScene!;
            var screen = chars.GetComponent<CharacterScene>()!;
            var reveal = screens.ngui_getUnitScene!;

            void Tap(string path) => flow.Tap(GameFlow.Find(chars, path));
            void OpenCharacters()
            {
                flow.Tap(GameFlow.Find(screens.ngui_mainScene, "CC/btn_char"));
                flow.Step();
            }
            void CloseReveal()
            {
                var ok = GameFlow.Find(reveal, "info/btn_ok");
                // The button becomes active only some frames into the reveal, so it is waited for
                // before the tap.
                Assert.True(flow.StepUntil(() => ok.ActiveInHierarchy, 120));
                flow.Tap(ok);
                flow.Step();
                // The first reveal of the day asks for a rating; the player closes the question.
                var ask = PopupManager.GetInstance()!.popAsk!;
                if (ask.ActiveSelf) flow.Tap(GameFlow.Find(ask, "btn_close"));
            }
            void Centre(int cell)
            {
                // Cells count from zero and skin names from one: cell 2 is char01_03, cell 4 is
                // char01_05.
                screen.control!.CenterOn(cell);
                flow.Step();
            }

            OpenCharacters();
            Centre(2);
            Tap("CC/btn_buy");
            CloseReveal();
            Assert.True(chars.ActiveSelf);
            Assert.Equal(2, screen.GetSkin());

            Centre(4);
            for (int i = 0; i < 20; i++)
            {
                Tap("CC/btn_ad");
                _ads.Video.Open();
                _ads.Video.Reward();
                _ads.Video.Close();
                // Steps past the reward wait, so that each ad is counted before the next tap. The
                // twentieth one unlocks the skin and opens the reveal.
                flow.Step(AdmobUtil.RewardWaitFrames + 2);
            }
            CloseReveal();
            Assert.Equal(4, screen.GetSkin());

            var price = GameFlow.Find(chars, "CC/UICharBoosterBox/btn_levelup/tf_gold").GetComponent<UILabel>()!;
            var pop = PopupManager.GetInstance()!.popLevelUp!;
            for (int level = 0; level < 30; level++)
            {
                // Going from level n to n + 1 costs 100 * (n + 1): 100 at first, 3000 for the
                // last, 100 * 465 = 46500 in all.
                Assert.Equal(StringUtil.GetComma(100 * (level + 1)), price.Text);
                Tap("CC/UICharBoosterBox/btn_levelup");
                Assert.True(pop.ActiveSelf);
                flow.Tap(GameFlow.Find(pop, "btn_ok"));
                // Only the step that reaches level 15 opens a reveal; every other pass goes
                // straight on to the next level.
                if (level + 1 != 15) continue;
                // The level-15 skin is revealed, and the lobby opens after it.
                CloseReveal();
                OpenCharacters();
                Assert.Equal(1, screen.GetSkin());
            }
            Assert.True(GameFlow.Find(chars, "CC/UICharBoosterBox/btn_max").ActiveSelf);
            Assert.False(GameFlow.Find(chars, "CC/UICharBoosterBox/btn_levelup").ActiveSelf);

            // The bought skin is the one to run with.
            Centre(2);
            // The level-15 reveal left skin 1 current, so the bought one has to be centred and
            // selected again before leaving.
            Tap("CC/btn_select");
            Tap("TL/btn_back");
            Assert.Equal(0, flow.World.ComponentErrors);
        }

        // A new world and a new store over the same folder, so Load reads what the first session
        // wrote there.
        using (var relaunch = new GameFlow(host, new HeadlessInput(host), new FilePreferenceStore(_folder)))
        {
            var data = LocalGameData.GetInstance();
            data.Load();
            Assert.Equal(SeedGold - 5000 - 46500, data.gold);
            Assert.Equal(30, data.GetCharacterLevel(PlayerData.TYPE_CHLOE));
            Assert.Equal((0, 2), (data.character, data.GetCharacterSkin(0)));
            foreach (var skin in new[] { "char01_01", "char01_02", "char01_03", "char01_05" }) Assert.True(data.GetInventoryEnable(skin), skin);
            // Cell 3 was neither bought, won nor reached by level, so it must still be locked.
            Assert.False(data.GetInventoryEnable("char01_04"));
            Assert.Equal(20, AdRewardTable.GetInstance().GetAdCount("char01_05"));

            relaunch.BootToLobby();
            relaunch.TapRun();
            var run = RunGame.GetInstance()!;
            Assert.True(relaunch.StepUntil(() => run.playStatus == RunGame.STATUS_PLAY, 600), "the run starts");
            Assert.Equal("char01_03", run.player!.spriteName);
            // The buffs must hold their level 30 values, which shows that the saved level reaches
            // the run and not just the character screen.
            Assert.Equal(BuffWingCoinFromMonsterPercent.LevelToValue(30), BuffWingCoinFromMonsterPercent.value);
            Assert.Equal(BUffDashTime.LevelToValue(30), BUffDashTime.value);
        }
    }
}
