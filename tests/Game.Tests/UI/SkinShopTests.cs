/*
 * Tests the skin shop from the click that opens it to what is written to disk. The rig is built
 * with the Lava skin costing nothing and runs for a second before a test begins; Open then clicks
 * the shop button and ShowPage turns to a skin by its id. From there the tests read the state and
 * buttons of the info panel, the preview model and its camera, the pager's position and the
 * tracked events. Progress, coins and owned skins are set on the user record, in most tests before
 * the shop opens.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class SkinShopTests : IDisposable
{
    // Shipped skins the cases use: 0 Classic, 1 Bubblegum (150), 2 Mint (250), 5 Lava (free here, from level 5), 11 Phantom (locked).
    private const int LAVA = 5;
    private const int PHANTOM = 11;

    /// <summary>
    /// A cost of 0 makes the free state reachable: with the level reached, Lava offers the free
    /// button instead of the buy button.
    /// </summary>
    private readonly GameRig _rig = GameRig.Race(tune: settings => Skin(settings, LAVA).Cost = 0);

    public SkinShopTests()
    {
        _rig.Host.RunFor(1);
    }

    public void Dispose() => _rig.Dispose();

    private SelectSkinWindow Shop => _rig.Interface.Shop.Window;

    private SkinInfo Info => Shop.Info;

    private PageScroller Pager => Shop.Selector.PageScroller;

    /// <summary>
    /// The rows come in pairs that differ in one input where possible. Skin 0 is worn in the first
    /// row and not in the second, where it counts as bought although the owned list is empty. Lava
    /// at level 3 is locked and at level 5 is free. Skin 1 is owned at level 0, so owning it
    /// outweighs progress.
    /// </summary>
    public static TheoryData<int, int, int[], int, SkinInfo.State, string?, string> States => new()
    {
        // skin, level, owned, worn, state, the one button shown, the panel's text
        { 0, 1, [], 0, SkinInfo.State.Selected, null, "EQUIPPED" },
        { 0, 1, [], 1, SkinInfo.State.Bought, ShopBuilder.SELECT_BUTTON, "" },
        { 1, 0, [1], 0, SkinInfo.State.Bought, ShopBuilder.SELECT_BUTTON, "" },
        { 2, 4, [], 0, SkinInfo.State.CanBeBought, ShopBuilder.BUY_BUTTON, "250" },
        { LAVA, 3, [], 0, SkinInfo.State.LockedByProgress, null, "Play 5 levels to unlock" },
        { LAVA, 5, [], 0, SkinInfo.State.CanBeTakenFree, ShopBuilder.FREE_BUTTON, "" },
        { PHANTOM, 30, [], 0, SkinInfo.State.FullyLocked, null, "Not available yet" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_skin_shows_the_state_its_record_and_the_stored_progress_give_with_only_that_states_button(
        int skin, int level, int[] owned, int worn, SkinInfo.State state, string? button, string text)
    {
        _rig.User.Level = level;
        foreach (var id in owned)
        {
            _rig.User.MarkSkinAsReceived(id);
        }

        _rig.User.CurrentSkinId = worn;
        Open();
        ShowPage(skin);

        Assert.Equal(state, Info.GetCurrentState());
        string[] all = [ShopBuilder.SELECT_BUTTON, ShopBuilder.FREE_BUTTON, ShopBuilder.BUY_BUTTON];
        // Filtering the three names and comparing the whole result catches a missing button and an
        // extra one; a null expectation means that none may show.
        Assert.Equal(button is null ? [] : [button], all.Where(name => ButtonOnScreen(name) is not null));
        // Compares whole label texts, so an empty expected text needs a label that is really
        // empty.
        Assert.Contains(text, TextsOnScreen(Info.SceneObject));
    }

    [Fact]
    public void A_fully_locked_skin_has_an_empty_name_and_the_lock_badge_and_leaves_the_preview_on_the_last_skin()
    {
        Open();
        ShowPage(1);
        // Kept before turning to the locked skin, so that the Same check below can tell a preview
        // left alone from one rebuilt with an equal model.
        var model = Shop.Preview.CurrentTemplateInstance;
        ShowPage(PHANTOM);

        var page = Shop.Selector.Elements.Single(element => element.Data.Id == PHANTOM);
        Assert.Equal("", page.Transform.Find("Name")!.SceneObject.GetComponent<TextLabel>()!.Text);
        Assert.True(page.Transform.Find("Lock")!.SceneObject.ActiveSelf);
        Assert.Equal(1, Shop.Preview.Data!.Id);
        Assert.Same(model, Shop.Preview.CurrentTemplateInstance);
    }

    /// <summary>
    /// The two amounts sit on either side of skin 2's price of 250: 249 is one coin short, and 250
    /// pays exactly and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void Buying_takes_the_coins_and_wears_the_skin_only_when_they_reach_the_price(int coins, bool bought)
    {
        _rig.User.Level = 4;
        _rig.User.Coins = coins;
        Open();
        ShowPage(2);

        // The buy button is on screen in both cases. Too few coins are answered by the notice
        // after the click, not by hiding the button.
        _rig.Click(ButtonOnScreen(ShopBuilder.BUY_BUTTON)!);

        var notice = Info.Transform.Find("Not enough coins")!.SceneObject;
        Assert.Equal(!bought, notice.ActiveSelf);
        // A second store on the same folder reads what reached the disk, so a purchase held only
        // in memory would fail here.
        var stored = new PreferenceStore(_rig.DataFolder);
        Assert.Equal(bought ? 0 : coins, stored.GetInt(UserInfo.COINS_PREFS));
        Assert.Equal(bought ? 1 : 0, stored.GetInt(_rig.User.GetSkinPref(2)));
        Assert.Equal(bought ? 2 : 0, stored.GetInt(UserInfo.CURRENT_SKIN_PREFS));
        Assert.Equal(bought ? SkinInfo.State.Selected : SkinInfo.State.CanBeBought, Info.GetCurrentState());
        // Wearing is reported before obtaining, and a refused purchase reports neither.
        Assert.Equal(bought ? [("skin_selected", 2), ("skin_obtained", 2)] : [], SkinEvents());

        // The notice goes away by itself.
        _rig.Host.RunFor(ShopBuilder.NOT_ENOUGH_MONEY_TIME + 0.2);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Taking_a_free_skin_owns_and_wears_it_and_selecting_an_owned_one_only_wears_it()
    {
        // Level 5 is where Lava stops being locked by progress, as in the States rows.
        _rig.User.Level = 5;
        _rig.User.MarkSkinAsReceived(1);
        Open();
        ShowPage(LAVA);
        _rig.Click(ButtonOnScreen(ShopBuilder.FREE_BUTTON)!);

        Assert.True(_rig.User.HasSkin(LAVA));
        Assert.Equal(LAVA, _rig.User.CurrentSkinId);
        Assert.Equal([("skin_selected", LAVA), ("skin_obtained", LAVA)], SkinEvents());

        ShowPage(1);
        _rig.Click(ButtonOnScreen(ShopBuilder.SELECT_BUTTON)!);

        Assert.Equal(1, _rig.User.CurrentSkinId);
        // The list is cumulative: the third click adds a selected event and no second obtained
        // event, because skin 1 was already owned.
        Assert.Equal([("skin_selected", LAVA), ("skin_obtained", LAVA), ("skin_selected", 1)], SkinEvents());
        Assert.Equal(SkinInfo.State.Selected, Info.GetCurrentState());
        // The worn mark follows the skin on every page.
        Assert.Equal([1], Shop.Selector.Elements.Where(element => element.Transform.Find("Worn")!.SceneObject.ActiveSelf).Select(element => element.Data.Id));
    }

    [Fact]
    public void The_shop_opens_on_the_worn_skin_with_a_live_preview_that_the_game_view_never_draws_and_closing_stops_it()
    {
        _rig.User.MarkSkinAsReceived(2);
        _rig.User.CurrentSkinId = 2;
        Open();

        // The page index is turned into an element before the id is compared, since a page's
        // position and its skin's id are separate numbers.
        Assert.Equal(2, Shop.Selector.Elements[Pager.CurrentPageIndex].Data.Id);
        Assert.Equal(2, Shop.Preview.Data!.Id);
        var window = Assert.Single(_rig.EventsNamed(EventsTracker.SHOW_WINDOW));
        Assert.Equal(EventsTracker.WINDOW_SKIN_SELECT, GameRig.Parameter(window, "window"));

        var previewCamera = _rig.Find<Camera>(camera => camera.Name == "Skin preview camera");
        var model = Shop.Preview.CurrentTemplateInstance!;
        Assert.True(previewCamera.IsActiveAndEnabled);
        Assert.Same(Shop.Preview.RenderToImage.Texture, previewCamera.TargetTexture);
        // A culling mask has one bit for each layer, so this equality means the preview camera
        // draws the preview layer and nothing else. The check on the main camera below tests that
        // the same bit is clear there.
        Assert.Equal(1 << Layers.SKIN_PREVIEW, previewCamera.CullingMask);
        Assert.All(model.GetComponentsInChildren<MeshRenderer>(), renderer => Assert.Equal(Layers.SKIN_PREVIEW, renderer.SceneObject.Layer));
        Assert.Equal(0, _rig.Game.CameraController.Main.CullingMask & (1 << Layers.SKIN_PREVIEW));

        _rig.Click(ButtonOnScreen(ShopBuilder.CLOSE_BUTTON)!);
        _rig.Host.RunFor(WindowTimelines.HIDE_TIME + 0.1);

        Assert.False(Shop.SceneObject.ActiveSelf);
        Assert.False(previewCamera.IsActiveAndEnabled);
        // Closing also empties the info panel, so it no longer holds the skin of the last page.
        Assert.Null(Info.Data);
    }

    /// <summary>
    /// A drag to the left is negative and moves forward. The travel is rounded to whole pages: -1.4
    /// gives one page on, -0.3 falls back to the start, and 2.4 gives two pages back.
    /// </summary>
    [Theory]
    [InlineData(-1.4f, 1)]
    [InlineData(-0.3f, 0)]
    [InlineData(2.4f, -2)]
    public void A_drag_moves_the_pages_and_on_release_they_snap_to_the_nearest_one(float pages, int step)
    {
        // Starting on Lava leaves pages on both sides, so neither direction runs into an end of
        // the strip.
        _rig.User.CurrentSkinId = LAVA;
        Open();
        var start = Pager.CurrentPageIndex;
        Assert.True(Pager.ScrollRect.RectTransform.TryGetScreenRect(out var strip));
        var from = strip.Center;
        // The page width is in canvas units while the pointer moves in screen pixels, so the
        // distance is multiplied by the canvas scale.
        var to = from + new Vector2(pages * ShopBuilder.PAGE_WIDTH * _rig.Canvas.ScaleFactor, 0f);

        var script = _rig.Script.Press(from.X, from.Y).DragTo(to.X, to.Y, frames: 8).Release();
        Assert.True(_rig.Host.RunUntil(() => script.IsDone, 5));
        // The script ends at the release; the extra second gives the pages time to snap before
        // their position is read.
        _rig.Host.RunFor(1);

        Assert.Equal(start + step, Pager.CurrentPageIndex);
        // The content moves opposite to the index: page n rests at minus n page widths, within
        // 0.01.
        Assert.Equal(-(start + step) * ShopBuilder.PAGE_WIDTH, Pager.ScrollRect.Content!.AnchoredPosition.X, 0.01f);
        Assert.Same(Shop.Selector.Elements[start + step].Data, Info.Data);
    }

    [Theory]
    [InlineData("Right", 0f, 1)]
    [InlineData("D", 0f, 1)]
    [InlineData("Left", 0f, -1)]
    [InlineData(null, -1f, 1)]
    [InlineData(null, 1f, -1)]
    public void The_arrow_keys_and_the_wheel_turn_one_page_while_the_shop_is_open(string? key, float wheel, int step)
    {
        _rig.User.CurrentSkinId = LAVA;
        Open();
        var start = Pager.CurrentPageIndex;

        // A row without a key uses the wheel. A wheel step of -1 turns to the next page and +1 to
        // the previous one.
        var script = key is null ? _rig.Script.Scroll(wheel) : _rig.Script.TapKey(Enum.Parse<Key>(key));
        Assert.True(_rig.Host.RunUntil(() => script.IsDone, 5));
        _rig.Host.RunFor(1);

        Assert.Equal(start + step, Pager.CurrentPageIndex);
        Assert.Same(Shop.Selector.Elements[start + step].Data, Info.Data);
    }

    [Fact]
    public void Paging_past_either_end_stays_on_the_end_page()
    {
        Open();
        Pager.ScrollBy(-3);
        _rig.Host.RunFor(1);
        Assert.Equal(0, Pager.CurrentPageIndex);

        // More pages than the shop has, so the target must be held at the last index, as -3 above
        // is held at 0.
        Pager.ScrollBy(100);
        _rig.Host.RunFor(1);
        Assert.Equal(_rig.Settings.Skins.Count - 1, Pager.CurrentPageIndex);
    }

    [Fact]
    public void The_badge_tells_of_skins_progress_made_available_until_they_are_worn_or_the_shop_is_opened()
    {
        var button = _rig.Interface.Shop.Button;
        var badge = button.Transform.Find("New skins")!.SceneObject;
        // Moving skin 2 to level 5 makes two skins available at once there, so wearing one can be
        // seen to leave the other marked as new.
        Skin(_rig.Settings, 2).RequiredProgress = 5;
        _rig.User.Level = 4;
        Assert.Equal([4], button.NewSkins);

        // Wearing the one new skin is looking at it.
        _rig.User.CurrentSkinId = 4;
        Assert.False(badge.ActiveSelf);

        _rig.User.Level = 5;
        Assert.True(badge.ActiveSelf);
        // Sorted before comparing, so the test does not depend on the order in which the new skins
        // are listed.
        Assert.Equal([2, LAVA], button.NewSkins.Order());

        _rig.User.CurrentSkinId = LAVA;
        Assert.Equal([2], button.NewSkins);

        // A restart takes the level back and adds nothing; winning it again adds the level's skins again, once each.
        _rig.User.Level = 4;
        Assert.Equal([2], button.NewSkins);
        _rig.User.Level = 5;
        // Lava is listed again although it is still the worn skin: reaching the level adds it, and
        // only the act of wearing a skin takes it off. Skin 2 was still listed and must not appear
        // twice.
        Assert.Equal([2, LAVA], button.NewSkins.Order());
        Assert.True(badge.ActiveSelf);

        _rig.Click(button.GetComponent<Button>()!);
        Assert.False(badge.ActiveSelf);
        // Opening the shop clears the whole list at once, without a visit to the page of each new
        // skin.
        Assert.Empty(button.NewSkins);
        Assert.True(Shop.IsShown);
    }

    /// <summary>
    /// Single throws when the id is missing or used twice, so a changed skin list fails here and
    /// not in a later check.
    /// </summary>
    private static SkinData Skin(Settings settings, int id) => settings.Skins.Single(skin => skin.Id == id);

    private void Open()
    {
        _rig.Click(_rig.Interface.Shop.Button.GetComponent<Button>()!);
        _rig.Host.RunFor(0.5);
        Assert.True(Shop.IsShown);
    }

    /// <summary>
    /// Takes an id and looks up its place in the settings, since the pager works by position. The
    /// step lets the info panel follow, and the check stops a test that would go on with the wrong
    /// skin.
    /// </summary>
    private void ShowPage(int skinId)
    {
        Pager.CurrentPageIndex = _rig.Settings.Skins.FindIndex(skin => skin.Id == skinId);
        _rig.Host.Step();
        Assert.Equal(skinId, Info.Data!.Id);
    }

    /// <summary>
    /// Gives null when no such button is found, which the tests read as not on screen, and throws
    /// when two share the name.
    /// </summary>
    private Button? ButtonOnScreen(string name) =>
        Shop.SceneObject.GetComponentsInChildren<Button>().SingleOrDefault(button => button.Name == name);

    private static IEnumerable<string> TextsOnScreen(Engine.Core.SceneObject root) =>
        root.GetComponentsInChildren<TextLabel>().Select(label => label.Text);

    /// <summary>
    /// The events are fetched by name in two groups, which loses their order. With Lava taken and
    /// then skin 1 selected, joining gives selected Lava, selected 1, obtained Lava; sorting by
    /// place in the session's event list puts obtained Lava back in the middle.
    /// </summary>
    private IEnumerable<(string, int)> SkinEvents() =>
        _rig.EventsNamed(EventsTracker.SKIN_SELECTED).Concat(_rig.EventsNamed(EventsTracker.SKIN_OBTAINED))
            .OrderBy(e => _rig.Session.Events.ToList().IndexOf(e))
            .Select(e => (e.Name, (int)GameRig.Parameter(e, "id")!));
}
