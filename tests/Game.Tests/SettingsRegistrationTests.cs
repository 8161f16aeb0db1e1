/*
 * Follows the static settings registration through a launch, a restart, a disposal and a second
 * launch, comparing the session's settings with both static access points by reference.
 */
namespace Game.Tests;

public sealed class SettingsRegistrationTests
{
    [Fact]
    public void Each_game_in_a_row_registers_the_settings_it_loaded_and_the_registry_hands_out_the_same_ones()
    {
        Settings first;
        using (var rig = GameRig.Launch())
        {
            first = rig.Session.Settings;
            Assert.Same(first, Settings.Instance);
            rig.RunUntilRace();
            Assert.Same(first, App.Settings);

            rig.Restart();
            // A restart unloads the old settings and registers a different object, so a reference
            // kept from before it is stale.
            Assert.False(first.IsLoaded);
            Assert.Same(rig.Session.Settings, Settings.Instance);
            Assert.NotSame(first, Settings.Instance);
            rig.RunUntilRace();
            Assert.Same(Settings.Instance, App.Settings);
        }

        // Disposing the rig has cleared the registration, so the next launch starts from none.
        Assert.Null(Settings.Instance);
        using (var rig = GameRig.Launch())
        {
            rig.RunUntilRace();
            Assert.Same(rig.Session.Settings, Settings.Instance);
            Assert.Empty(rig.Host.Runtime.TakeExceptions());

            // The one reset of the statics also unloads settings that a live game still has registered.
            GameSession.ResetStatics();
            Assert.Null(Settings.Instance);
            Assert.False(rig.Session.Settings.IsLoaded);
        }
    }
}
