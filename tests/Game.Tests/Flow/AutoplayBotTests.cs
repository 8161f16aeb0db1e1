/*
 * Lets the autoplay bot play a launched game from a prepared save until it wears a reward skin,
 * then checks its route through the windows. The save is written to a temporary folder before
 * launch, and the evidence comes from tracked window events and preview signals.
 */
using Engine.Storage;

namespace Game.Tests.Flow;

public sealed class AutoplayBotTests
{
    [Fact]
    public void Autoplay_visits_the_shop_once_turning_one_page_then_the_settings_and_takes_and_wears_the_reward_of_a_won_level()
    {
        // The menu waits on level 3, whose win gives Mint (skin 2).
        var folder = Directory.CreateTempSubdirectory("plunge-racers-bot-").FullName;
        var store = new PreferenceStore(folder);
        store.SetString(UserInfo.VERSION, new ContentLoader(ContentPaths.ContentRoot).LoadSettings().Version);
        store.SetInt(UserInfo.LEVEL_PREFS, 2);
        try
        {
            // Declared inside the try, the rig is disposed before the finally block deletes the
            // folder it uses.
            using var rig = GameRig.Launch(folder);
            var bot = AutoplayBot.Attach(rig.Host.Runtime);
            bot.ReplayWinChance = 0f;
            var pages = new List<int>();
            Vorn.Signals.SignalBus.Default.Subscribe<Game.UI.PreviewSkinChangedSignal>(signal => pages.Add(signal.Data.Id));

            // HasGame is tested first so that App.User is not read before a game exists.
            Assert.True(rig.Host.RunUntil(() => App.HasGame && App.User.CurrentSkinId == 2, 600), "the reward of level 3 was never worn");

            var windows = rig.EventsNamed(EventsTracker.SHOW_WINDOW).Select(e => GameRig.Parameter(e, "window")).ToList();
            Assert.Equal([EventsTracker.WINDOW_SKIN_SELECT, EventsTracker.WINDOW_SETTINGS], windows.Take(2));
            // Counting over the whole run, not just the first two windows, shows that the bot does
            // not return to either one.
            Assert.Single(windows, window => (string?)window == EventsTracker.WINDOW_SKIN_SELECT);
            Assert.Single(windows, window => (string?)window == EventsTracker.WINDOW_SETTINGS);
            Assert.Contains(EventsTracker.WINDOW_NEW_SKIN, windows);
            Assert.Equal([0, 1], pages);
            Assert.True(App.User.HasSkin(2));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
