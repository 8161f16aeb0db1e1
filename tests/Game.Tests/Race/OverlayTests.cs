/*
 * Covers the overlays that follow the racers, from place suffixes and name fading to emotion
 * bubbles and the eliminated banner. Two theories check calculations on plain values. The other
 * tests load a level or start a race, change the game state or call an overlay, and look at which
 * scene objects are active. The helpers at the end find the name text of an overlay and the one
 * picture showing in a bubble.
 */
using Engine.Core;
using Engine.UI;
using Vorn.Signals;

namespace Game.Tests.Race;

public sealed class OverlayTests
{
    /// <summary>
    /// The last digit chooses the suffix, but 11, 12 and 13 take "th" although they end in 1, 2 and
    /// 3. From 21 on the last digit decides again.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(20, "20th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(112, "112nd")]
    public void Places_read_with_their_ordinal_suffix(int place, string text) =>
        Assert.Equal(text, $"{place}{PlayerPositionIndicator.GetPositionPostfix(place)}");

    /// <summary>
    /// Visibility falls in a straight line from 1 at a field of view of 40 to 0 at 60, so 50 gives
    /// (60 - 50) / 20 = 0.5. Outside that range it stays at 1 or 0. The last row has the same 60 as
    /// an earlier one but is always visible, so it keeps 1.
    /// </summary>
    [Theory]
    [InlineData(30f, false, 1f)]
    [InlineData(40f, false, 1f)]
    [InlineData(50f, false, 0.5f)]
    [InlineData(60f, false, 0f)]
    [InlineData(75f, false, 0f)]
    [InlineData(60f, true, 1f)]
    public void Computer_racers_names_fade_between_the_two_fields_of_view_and_the_users_never(float fieldOfView, bool alwaysVisible, float alpha)
    {
        using var rig = GameRig.Race();
        var nickname = new SceneObject("Nickname").AddComponent<PlayerNickname>();
        nickname.Setup(new SceneObject("Name"), nickname.AddComponent<CanvasGroup>(), nickname.AddComponent<TextLabel>(), Engine.Rendering.Color.White, Engine.Rendering.Color.Yellow, maxVisibilityAt: 40f, minVisibilityAt: 60f);
        nickname.IsAlwaysVisible = alwaysVisible;

        Assert.Equal(alpha, nickname.VisibilityAt(fieldOfView), 4);
    }

    [Fact]
    public void Each_racer_gets_an_overlay_with_its_name_and_the_level_end_takes_them_back()
    {
        using var rig = GameRig.Race();
        rig.Data.PlayersAmount = 4;
        rig.StartRace();
        // The list is copied because it is emptied when the level ends, while the test still needs
        // the overlays.
        var overlays = rig.Overlays.PlayersInfo.ToList();
        var user = overlays[0];

        Assert.Equal(rig.Players, overlays.Select(o => o.Player));
        Assert.True(user.IsMainPlayer);
        // The link must hold both ways: the racer knows its overlay, and exactly one overlay names
        // that racer.
        Assert.All(rig.Players, p => Assert.Same(p.Info, overlays.Single(o => o.Player == p)));
        Assert.Equal(MainPlayer.NICKNAME, NameOf(user));
        Assert.Equal(rig.Players.Skip(1).Select(p => p.Nickname), overlays.Skip(1).Select(NameOf));
        Assert.All(rig.Players.Skip(1), p => Assert.Contains(p.Nickname, rig.Settings.FakePlayerNames));

        rig.Level.Destroy();
        rig.Host.Step();

        Assert.Empty(rig.Overlays.PlayersInfo);
        // The two kinds end differently: the user's overlay is destroyed, while those of the
        // computer racers are only switched off and still exist.
        Assert.False(EngineObject.Exists(user));
        Assert.All(overlays.Skip(1), o => Assert.False(o.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_users_name_shows_in_the_intro_and_hides_when_the_race_starts()
    {
        using var rig = GameRig.Race();
        rig.Load();
        var name = rig.MainPlayer.Info!.Transform.Find("Nickname")!.Find("Name")!.SceneObject;

        // Going to play first makes sure the name is really hidden, so the check after the intro
        // proves that it was switched on again.
        rig.Game.SetState(GameState.Play);
        Assert.False(name.ActiveSelf);

        rig.Game.SetState(GameState.Intro);
        Assert.True(name.ActiveSelf);
    }

    [Fact]
    public void Overlays_are_hidden_in_the_menu()
    {
        using var rig = GameRig.Race();
        rig.Load();
        // The parent holding the overlays is what gets hidden, so the test watches it and not a
        // single overlay.
        var container = rig.MainPlayer.Info!.Transform.Parent!.SceneObject;

        rig.Game.SetState(GameState.NotStarted);
        Assert.False(container.ActiveSelf);

        rig.Game.SetState(GameState.Spawn);
        Assert.True(container.ActiveSelf);
    }

    [Fact]
    public void A_bubble_shown_with_no_emotion_reports_its_end_at_once()
    {
        using var rig = GameRig.Race();
        rig.Load();
        var ended = 0;

        // No frame is run after this call, so the callback has to come from within ShowEmotion
        // itself; a caller waiting for the end would otherwise never hear it.
        rig.MainPlayer.Info!.ShowEmotion(PlayerEmotionType.None, () => ended++);

        Assert.Equal(1, ended);
        Assert.Equal(PlayerEmotionType.None, rig.MainPlayer.Info.CurrentEmotion);
    }

    [Fact]
    public void Showing_the_same_emotion_again_prolongs_the_same_bubble_and_both_callers_hear_its_end()
    {
        using var rig = GameRig.Race();
        rig.Load();
        var info = rig.MainPlayer.Info!;
        var ended = new List<string>();
        info.ShowEmotion(PlayerEmotionType.Overtaking, () => ended.Add("first"));
        var container = info.CurrentEmotionContainer!;
        // The container has several possible pictures with one active; it is remembered to prove
        // that the second call does not pick again.
        var chosen = ActiveChild(container);
        // A second of the duration is used up here, so the remaining time checked below is back in
        // the full range only if the second call restarted it.
        rig.Host.RunFor(1.0);

        info.ShowEmotion(PlayerEmotionType.Overtaking, () => ended.Add("second"));

        Assert.Same(chosen, ActiveChild(container));
        Assert.Single(container.Transform.Children, c => c.SceneObject.ActiveSelf);
        Assert.InRange(info.EmotionRemainingTime, rig.Settings.EmotionDurationRange.X - 0.01f, rig.Settings.EmotionDurationRange.Y);
        // Prolonging is not an end, so the first caller must not have been told yet.
        Assert.Empty(ended);

        info.HideEmotion();

        // One end answers both callers, in the order in which they asked.
        Assert.Equal(["first", "second"], ended);
        Assert.False(container.ActiveSelf);
        Assert.Equal(0f, info.EmotionRemainingTime);
    }

    [Fact]
    public void An_unknown_emotion_has_no_container()
    {
        using var rig = GameRig.Race();
        rig.Load();

        // The value 9 is cast from a number and is not a known emotion, so the lookup must throw
        // and name the parameter instead of returning null.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => rig.MainPlayer.Info!.GetEmotionsContainer((PlayerEmotionType)9));
        Assert.Equal("emotionType", error.ParamName);
    }

    [Fact]
    public void The_eliminated_banner_names_the_racer_and_hides_itself_when_its_animation_ends()
    {
        using var rig = GameRig.Race();
        var banner = GameCatalogue.Current.GetTemplate(OverlayTemplates.ELIMINATED_BANNER).Instantiate<EliminatedObject>();
        // The banner is switched off first, so finding it active later shows that Show did it.
        banner.SceneObject.SetActive(false);

        banner.Show("Pebble");
        rig.Host.Step();

        Assert.True(banner.SceneObject.ActiveSelf);
        Assert.Equal("Pebble eliminated!", banner.SceneObject.GetComponentInChildren<TextLabel>()!.Text);

        // The extra 0.1 s runs just past the end of the animation, when the banner must have
        // switched itself off without another call.
        rig.Host.RunFor(OverlayTemplates.BANNER_SECONDS + 0.1);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Inactive children are searched too, because the name is hidden during play but its text is
    /// still set.
    /// </summary>
    private static string NameOf(PlayerInfo info) =>
        info.Transform.Find("Nickname")!.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    /// <summary>
    /// Throws if no picture or more than one is active, so it also checks that a bubble shows
    /// exactly one.
    /// </summary>
    private static SceneObject ActiveChild(SceneObject container) =>
        container.Transform.Children.Single(c => c.SceneObject.ActiveSelf).SceneObject;
}
