/*
 * Fires ShowCoinsRewardSignal into a running race and checks what CoinRewardsController does with
 * it: the label it shows, how that label moves and fades, and the combo clip it plays. The
 * constructor starts the race first, so the tests fire into a race that is already under way.
 * Shown searches again on each read, so a test keeps a label in a local to follow it after it
 * leaves the list.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.UI;
using Vorn.Extensions;
using Vorn.Signals;

namespace Game.Tests.UI;

public sealed class CoinRewardsTests : IDisposable
{
    private static readonly Vector3 _breakAt = new(2f, -10f, 0f);

    private readonly GameRig _rig = GameRig.Race();

    public CoinRewardsTests()
    {
        _rig.StartRace();
        _rig.HoldStill();
    }

    public void Dispose() => _rig.Dispose();

    private CoinRewardsController Controller => _rig.Find<CoinRewardsController>();

    /// <summary>
    /// Inactive labels are left out, so a label that has faded away drops from this list though its
    /// object still exists.
    /// </summary>
    private List<CoinsReward> Shown => [.. Controller.SceneObject.GetComponentsInChildren<CoinsReward>()];

    /// <summary>
    /// Just one of regular and chain is set per case, and the look of the null one must be switched
    /// off. Steps 7 and 12 share colour index 4 while the scale goes on from 1.75 to 2.5, so the
    /// colour holds where the size still grows.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "+5", null, 0, 1f)]
    [InlineData(2, 10, null, "x2", 0, 1f)]
    [InlineData(3, 15, null, "x3", 1, 1.15f)]
    [InlineData(7, 35, null, "x7", 4, 1.75f)]
    [InlineData(12, 60, null, "x12", 4, 2.5f)]
    public void A_break_shows_a_label_where_it_happened_with_the_amount_alone_or_the_chain_step_in_its_colour_and_size(int multiplier, int amount, string? regular, string? chain, int colour, float scale)
    {
        SignalBus.Default.Fire(new ShowCoinsRewardSignal(_breakAt, amount, multiplier));

        var reward = Assert.Single(Shown);
        // No frame has run since the signal, so the label must be placed while the signal is
        // handled, before it starts to rise.
        Assert.Equal(_rig.Canvas.WorldToCanvasAnchoredPosition(_breakAt), reward.GetComponent<RectTransform>()!.AnchoredPosition);
        var regularLook = reward.Transform.Find("Regular")!.SceneObject;
        var chainLook = reward.Transform.Find("Multiplier")!.SceneObject;
        Assert.Equal(regular is not null, regularLook.ActiveSelf);
        Assert.Equal(chain is not null, chainLook.ActiveSelf);
        if (regular is not null)
        {
            Assert.Equal(regular, Label(regularLook, "Amount").Text);
            return;
        }

        Assert.Equal(chain, Label(chainLook, "Step").Text);
        Assert.Equal(chain, Label(chainLook, "Shadow").Text);
        Assert.Equal(OverlayTemplates.ChainColors[colour], Label(chainLook, "Step").Color);
        var size = chainLook.Transform.LocalScale;
        Assert.All([size.X, size.Y, size.Z], axis => Assert.Equal(scale, axis, 4));
    }

    [Fact]
    public void A_label_rises_holds_then_fades_and_its_place_is_taken_by_the_next_break()
    {
        var settings = _rig.Settings;
        SignalBus.Default.Fire(new ShowCoinsRewardSignal(_breakAt, 5, 1));
        var reward = Assert.Single(Shown);
        var rect = reward.GetComponent<RectTransform>()!;
        var fade = reward.GetComponent<CanvasGroup>()!;
        var start = rect.AnchoredPosition;

        _rig.Host.RunFor(0.3);
        Assert.Equal(start.Y + (settings.RewardPositionChangeDelta.Y * 0.3f), rect.AnchoredPosition.Y, 0);
        Assert.Equal(1f, fade.Alpha);

        // 0.3 s have already run, so this stops half a fade after the hold ends. At a fade of 2
        // per second, half the alpha takes 0.5 / 2 = 0.25 s.
        _rig.Host.RunFor(settings.RewardAlphaChangeStartTimeout - 0.3 + (0.5 / settings.RewardAlphaChangeDelta));
        Assert.Equal(0.5f, fade.Alpha, 1);

        Assert.True(_rig.Host.RunUntil(() => !reward.SceneObject.ActiveSelf, 2), "the label never went away");
        Assert.Equal(0f, fade.Alpha);

        var made = Controller.SceneObject.GetComponentsInChildren<CoinsReward>(includeInactive: true).Count;
        SignalBus.Default.Fire(new ShowCoinsRewardSignal(_breakAt + Vector3.UnitX, 5, 1));
        var next = Assert.Single(Shown);
        // An unchanged count with inactive labels included means the old label was used again, so
        // its alpha must go back from 0 to 1.
        Assert.Equal(made, Controller.SceneObject.GetComponentsInChildren<CoinsReward>(includeInactive: true).Count);
        Assert.Equal(1f, next.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_newer_label_hurries_the_earlier_one_away_so_a_fast_chain_does_not_pile_up()
    {
        SignalBus.Default.Fire(new ShowCoinsRewardSignal(_breakAt, 5, 1));
        var first = Assert.Single(Shown);
        _rig.Host.RunFor(0.1);

        SignalBus.Default.Fire(new ShowCoinsRewardSignal(_breakAt, 10, 2));
        _rig.Host.RunFor(0.25);

        // The first label is about 0.35 s old and may still be active, so it is excluded by
        // reference.
        var second = Assert.Single(Shown, reward => reward != first);
        Assert.True(first.GetComponent<CanvasGroup>()!.Alpha < 0.5f, "the earlier label still holds");
        Assert.Equal(1f, second.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, second.Transform.LocalScale.X, 3);
        Assert.True(_rig.Host.RunUntil(() => !first.SceneObject.ActiveSelf, 0.3), "the earlier label did not leave");
    }

    /// <summary>
    /// The clip index is the multiplier less 2, so step 2 plays clip 0, and -1 stands for silence.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(9, 7)]
    public void A_chain_plays_the_combo_clip_of_its_step_and_a_single_break_plays_none(int multiplier, int clip)
    {
        var source = Controller.GetComponent<AudioSource>()!;

        SignalBus.Default.Fire(new ShowCoinsRewardSignal(_breakAt, 5 * multiplier, multiplier));

        var clips = _rig.Sounds.Single(s => s.SoundType == SoundType.Combo).Clips;
        Assert.Equal(clip >= 0, source.IsPlaying);
        if (clip >= 0)
        {
            // Steps past the end of the list repeat the last clip: with 5 clips, step 9 asks for 7
            // and gets index 4.
            Assert.Equal(clips[Math.Min(clip, clips.Count - 1)], source.Clip!.Key);
        }
    }

    private static TextLabel Label(SceneObject look, string name) => look.Transform.Find(name)!.SceneObject.GetComponent<TextLabel>()!;
}
