/*
 * Creates the shop's three pieces side by side on one canvas, the menu button, the shop window and
 * the new skin window, and returns their components in a ShopParts for the caller to connect.
 * BuildWindow makes the card and fills it through BuildPreview, BuildSelector and BuildInfo, each
 * of which creates its nodes first and then passes them to a component's Setup. BuildPage is the
 * exception: it is handed on as a method for the selector's template. No built object is kept in a
 * static field, so a second call would build a second shop, with its stage at the same
 * StagePosition.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timeline;
using Engine.UI;
using Vorn;

namespace Game.UI;

/// <summary>
/// Builds the skin shop: its button in the menu, and the window with the live preview on top, the
/// pager of skins under it and the action panel at the bottom, on a square card that fits a
/// landscape and a portrait screen alike. The preview's stage stands far above the course, on a
/// layer only its own camera draws.
/// </summary>
public static class ShopBuilder
{
    /// <summary>
    /// Also the width of the pager strip and of the action panel, so both keep spanning the card if
    /// it changes. The heights and offsets inside the card are fixed numbers and do not follow it.
    /// </summary>
    public const float CARD_SIZE = 680f;
    /// <summary>
    /// Serves as the viewport's side, the strip's height and the pager's step, which have to agree.
    /// A page is 120 wide, which leaves 12 pixels of each step free.
    /// </summary>
    public const float PAGE_WIDTH = 132f;
    /// <summary>
    /// Twice the 256 pixel side of the image that shows the render.
    /// </summary>
    public const int RENDER_SIZE = 512;

    /// <summary>The notice that the coins do not reach stays this long.</summary>
    public const float NOT_ENOUGH_MONEY_TIME = 1.4f;

    /// <summary>
    /// These name scene objects and are not the captions the user reads: the buy button, for one,
    /// shows a price.
    /// </summary>
    public const string SHOP_BUTTON = "Shop button";
    public const string CLOSE_BUTTON = "Close shop button";
    public const string SELECT_BUTTON = "Select skin button";
    public const string FREE_BUTTON = "Take free skin button";
    public const string BUY_BUTTON = "Buy skin button";

    /// <summary>Where the stage stands: far above every course, so nothing of a level is near it.</summary>
    public static readonly Vector3 StagePosition = new(0f, 500f, 0f);

    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static ShopParts Build(Transform canvas)
    {
        // This scope lasts until the method returns, so the one that NewSkinWindowBuilder.Build
        // opens is nested in it.
        using var construction = Runtime.Require.BeginConstruction();
        var button = BuildButton(canvas);
        var window = BuildWindow(canvas);
        var newSkin = NewSkinWindowBuilder.Build(canvas);
        return new ShopParts(button, window, newSkin);
    }

    private static SelectSkinButton BuildButton(Transform canvas)
    {
        var group = UiKit.Node("Shop", canvas, BottomRight, new Vector2(160f, 120f), new Vector2(-100f, 110f));
        var fade = group.SceneObject.AddComponent<CanvasGroup>();
        var button = UiKit.Button(SHOP_BUTTON, group.Transform, UiAnchor.Middle, new Vector2(150f, 100f), Vector2.Zero, UiPalette.Loading, "SKINS", 34f);
        var badge = UiKit.Node("New skins", button.Transform, UiAnchor.TopRight, new Vector2(44f, 44f), new Vector2(-6f, -2f));
        UiKit.Paint(badge, UiPalette.Lose, 22f);
        UiKit.Label(UiKit.Fill("Mark", badge.Transform), "!", 32f, Color.White, outline: true);
        var shop = button.SceneObject.AddComponent<SelectSkinButton>();
        shop.Setup(badge.SceneObject);
        // The group carries the fade and the button the scaling. The badge is a child of the
        // button, so it takes part in both. The checker also receives the pop-in's director, along
        // with the one state it lists.
        group.SceneObject.AddComponent<GameStateVisibilityChecker>().Setup([GameState.NotStarted], UiKit.PopIn(group.SceneObject, fade, button.Transform).Director);
        return shop;
    }

    private static SelectSkinWindow BuildWindow(Transform canvas)
    {
        var root = UiKit.Fill("Skin shop", canvas);
        var (fade, body, card) = UiKit.Dialog(root, new Vector2(CARD_SIZE, CARD_SIZE));
        UiKit.Label("Title", card.Transform, UiAnchor.Top, new Vector2(400f, 60f), new Vector2(0f, -40f), "SKINS", 54f, UiPalette.Loading, outline: true);
        var close = UiKit.Button(CLOSE_BUTTON, card.Transform, UiAnchor.TopRight, new Vector2(68f, 68f), new Vector2(-50f, -46f), UiPalette.Lose, "X", 36f);

        var preview = BuildPreview(card.Transform);
        var selector = BuildSelector(card.Transform);
        var info = BuildInfo(card.Transform);

        var window = root.SceneObject.AddComponent<SelectSkinWindow>();
        window.Setup(close, preview, selector, info, WindowTimelines.Build(root, fade, body.Transform));
        return window;
    }

    private static SelectedSkinPreview BuildPreview(Transform card)
    {
        var frame = UiKit.Node("Preview", card, UiAnchor.Middle, new Vector2(272f, 272f), new Vector2(0f, 116f));
        UiKit.Paint(frame, UiPalette.CardShade, 40f);
        var image = UiKit.Node("Render", frame.Transform, UiAnchor.Middle, new Vector2(256f, 256f)).SceneObject.AddComponent<RawImage>();
        image.RaycastTarget = false;
        var name = UiKit.Label("Skin name", card, UiAnchor.Middle, new Vector2(600f, 50f), new Vector2(0f, -44f), "", 40f, UiPalette.Ink);

        // The stage is drawn on the same CardShade as the frame, so the square render blends into
        // the frame, which shows 8 pixels wide round it.
        var (stage, render, stand) = BallStageBuilder.Build("Skin preview", StagePosition, frame.SceneObject, image, UiPalette.CardShade);
        var preview = frame.SceneObject.AddComponent<SelectedSkinPreview>();
        preview.Setup(RENDER_SIZE, name, stage, render, stand);
        return preview;
    }

    private static SkinSelector BuildSelector(Transform card)
    {
        var strip = UiKit.Node("Skin pager", card, UiAnchor.Middle, new Vector2(CARD_SIZE, PAGE_WIDTH), new Vector2(0f, -146f));
        // Clear, but it takes the presses, so a drag anywhere along the strip moves the pages.
        UiKit.Paint(strip, Color.Clear, raycastTarget: true);
        // Just one page wide and centred in the strip, so the page resting in it is in the middle
        // of the card. No mask is added here to clip the neighbours, and the strip has room for
        // about five pages (680 / 132).
        var viewport = UiKit.Node("Viewport", strip.Transform, UiAnchor.Middle, new Vector2(PAGE_WIDTH, PAGE_WIDTH));
        var content = new SceneObject("Pages", viewport.Transform).AddComponent<RectTransform>();
        // The content starts one page wide at the viewport's left edge, so its first page fills
        // the viewport before any scrolling.
        content.SetAnchors(UiAnchor.Left, new Vector2(PAGE_WIDTH, PAGE_WIDTH), UiAnchor.Left);

        var scroll = strip.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        var pager = strip.SceneObject.AddComponent<PageScroller>();
        pager.PageWidth = PAGE_WIDTH;
        var selector = strip.SceneObject.AddComponent<SkinSelector>();
        // BuildPage is passed, not called, so the number of pages is not decided here. The pages'
        // parent is the same content that the scroll rect moves.
        selector.Setup(scroll, pager, new Template("Skin page", BuildPage), content.Transform);
        return selector;
    }

    /// <summary>One page: a card with the ball's picture, the name under it, the lock badge and a frame round the worn skin.</summary>
    private static void BuildPage(SceneObject root)
    {
        // The root arrives from the template, and its RectTransform is added before any child is
        // laid out against it.
        var rect = root.AddComponent<RectTransform>();
        rect.SetAnchors(UiAnchor.Middle, new Vector2(120f, 124f));
        // Larger than the 120 by 124 face by 4 pixels on each side and created before it, so only
        // that edge shows, as the frame. Created after the face, it would cover the whole page.
        var worn = UiKit.Node("Worn", root.Transform, UiAnchor.Middle, new Vector2(128f, 132f));
        UiKit.Paint(worn, UiPalette.Go, 26f);
        var face = UiKit.Fill("Face", root.Transform);
        UiKit.Paint(face, UiPalette.CardShade, 22f);
        var picture = UiKit.Node("Picture", root.Transform, UiAnchor.Middle, new Vector2(76f, 76f), new Vector2(0f, 14f));
        var rim = UiKit.Paint(picture, Color.White, 38f);
        var ball = UiKit.Paint(UiKit.Node("Ball", picture.Transform, UiAnchor.Middle, new Vector2(62f, 62f)), Color.White, 31f);
        UiKit.Paint(UiKit.Node("Shine", ball.Transform, UiAnchor.Middle, new Vector2(16f, 16f), new Vector2(-12f, 12f)), new Color(1f, 1f, 1f, 0.7f), 8f);
        var name = UiKit.Label("Name", root.Transform, UiAnchor.Bottom, new Vector2(118f, 28f), new Vector2(0f, 18f), "", 19f, UiPalette.Ink);
        var lockBadge = UiKit.Node("Lock", root.Transform, UiAnchor.Middle, new Vector2(84f, 84f), new Vector2(0f, 8f));
        UiKit.Paint(lockBadge, UiPalette.Ink, 42f);
        // The body is painted over the lower part of this circle: its top edge is at 9 and the
        // circle's at 27, so 18 pixels stay visible as the arch.
        UiKit.Paint(UiKit.Node("Shackle", lockBadge.Transform, UiAnchor.Middle, new Vector2(30f, 30f), new Vector2(0f, 12f)), UiPalette.InkSoft, 15f);
        UiKit.Paint(UiKit.Node("Body", lockBadge.Transform, UiAnchor.Middle, new Vector2(40f, 30f), new Vector2(0f, -6f)), UiPalette.Gold, 6f);
        root.AddComponent<SelectSkinElement>().Setup(ball, rim, name, lockBadge.SceneObject, worn.SceneObject);
    }

    private static SkinInfo BuildInfo(Transform card)
    {
        var panel = UiKit.Node("Skin info", card, UiAnchor.Bottom, new Vector2(CARD_SIZE, 110f), new Vector2(0f, 70f));
        // The three buttons, the lock label, the worn mark and the unavailable text share this
        // spot as alternatives; two shown together would overlap. SkinInfo receives them all to
        // choose from.
        var at = new Vector2(0f, 0f);
        var size = new Vector2(300f, 80f);
        var select = UiKit.Button(SELECT_BUTTON, panel.Transform, UiAnchor.Middle, size, at, UiPalette.Retry, "SELECT", 40f);
        var free = UiKit.Button(FREE_BUTTON, panel.Transform, UiAnchor.Middle, size, at, UiPalette.Go, "TAKE FREE", 40f);
        var buy = UiKit.Button(BUY_BUTTON, panel.Transform, UiAnchor.Middle, size, at, UiPalette.Play, "", 40f);
        // The price hangs from the button's face in place of a caption, so it appears and
        // disappears with the button. Its colours are then changed to stay readable on the
        // button's paint.
        var price = UiKit.Reward(buy.TargetGraphic!.Transform, new Vector2(220f, 70f), Vector2.Zero, 44f);
        price.Color = Color.White;
        price.OutlineWidth = 3f;
        price.OutlineColor = UiPalette.Ink;

        var lockLabel = UiKit.Label("Lock label", panel.Transform, UiAnchor.Middle, new Vector2(620f, 60f), at, "", 36f, UiPalette.InkSoft);
        var worn = UiKit.Node("Worn", panel.Transform, UiAnchor.Middle, new Vector2(300f, 70f), at);
        UiKit.Paint(worn, UiPalette.Go, 35f);
        UiKit.Label(UiKit.Fill("Caption", worn.Transform), "EQUIPPED", 38f, Color.White, outline: true);
        var unavailable = UiKit.Label("Unavailable", panel.Transform, UiAnchor.Middle, new Vector2(620f, 60f), at, "Not available yet", 36f, UiPalette.InkSoft);

        // Centred 76 above the shared spot and 64 high, the notice starts at 44, just clear of the
        // buttons, which end at 40. A press on buy therefore leaves the button in view.
        var notice = UiKit.Node("Not enough coins", panel.Transform, UiAnchor.Middle, new Vector2(420f, 64f), new Vector2(0f, 76f));
        var noticeFade = notice.SceneObject.AddComponent<CanvasGroup>();
        UiKit.Paint(notice, UiPalette.Lose, 32f);
        UiKit.Label(UiKit.Fill("Caption", notice.Transform), "Not enough coins!", 34f, Color.White, outline: true);
        // The notice is fully opaque from 0.12 to 1.1 seconds and has faded out exactly at 1.4,
        // when the timeline ends. The fade out is counted back from the length, so a longer time
        // lengthens the hold, while one under 0.42 would make the two fades overlap.
        var noticeDirector = TimelineBuilder.For(notice.SceneObject, "Not enough coins", NOT_ENOUGH_MONEY_TIME, DirectorWrapMode.None)
            .Fade(noticeFade, 0, 0.12, 0f, 1f)
            .Scale(notice.Transform, 0, 0.3, 0.6f, 1f, Curves.Pop)
            .Fade(noticeFade, NOT_ENOUGH_MONEY_TIME - 0.3, 0.3, 1f, 0f, Curves.EaseInOut)
            .Director;

        var info = panel.SceneObject.AddComponent<SkinInfo>();
        info.Setup(new SkinInfoParts(select, lockLabel, buy, free, price, worn.SceneObject, unavailable.SceneObject, notice.SceneObject, noticeDirector));
        return info;
    }
}
