using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timeline;
using Engine.UI;
using Game.UI;
using Vorn.Animations;

namespace Game;

/// <summary>The racer overlay (name, place, emotion bubbles), the eliminated banner and the coin label, as interface objects on a canvas.</summary>
public static class OverlayTemplates
{
    public const string PLAYER_INFO = "player_info";
    public const string ELIMINATED_BANNER = "eliminated_banner";
    public const string COINS_REWARD = "coins_reward";

    /// <summary>Extra size of the chain label per step above x2.</summary>
    public const float CHAIN_SCALE_STEP = 0.15f;

    /// <summary>Camera fields of view, in degrees, between which computer racers' names fade out.</summary>
    public const float NAME_FULLY_VISIBLE_AT = 50f;
    public const float NAME_HIDDEN_AT = 70f;

    public const double BANNER_SECONDS = 2.0;

    private const double BUBBLE_POP = 0.3;

    /// <summary>Where the banner settles, below the top of the screen.</summary>
    private static readonly Vector2 _bannerAt = new(0f, -160f);

    private static readonly Color _regularName = Color.White;
    /// <summary>The user's colour, for the name and the ring: a green that neither the gold crown nor the white names share.</summary>
    private static readonly Color _mainPlayerName = Build.Hex("#6CFF5A");
    private static readonly Color _crownGold = Build.Hex("#FFD23F");
    private static readonly Color _crownEdge = Build.Hex("#7A4A00");

    /// <summary>Size of the ring round the user's ball, in canvas units: a little wider than the ball at the race cameras' zoom.</summary>
    private const float MARKER_SIZE = 56f;

    private static readonly Color _coinGold = Build.Hex("#FFD84D");

    /// <summary>The chain label warms from gold through orange and red to violet as the steps climb, from x2 on.</summary>
    public static readonly IReadOnlyList<Color> ChainColors = [Build.Hex("#FFD84D"), Build.Hex("#FFA238"), Build.Hex("#FF5E4D"), Build.Hex("#FF4FC3"), Build.Hex("#B46BFF")];

    private static readonly string[] _overtaking = ["Bye!", "See ya!", "Too slow!"];
    private static readonly string[] _overtaken = ["Hey!", "No way!", "Wait!"];
    private static readonly string[] _collision = ["Ouch!", "Oof!", "Watch it!"];

    public static void Register(GameCatalogue catalogue)
    {
        catalogue.AddTemplate(PLAYER_INFO, new Template(PLAYER_INFO, BuildPlayerInfo));
        catalogue.AddTemplate(ELIMINATED_BANNER, new Template(ELIMINATED_BANNER, BuildEliminatedBanner));
        catalogue.AddTemplate(COINS_REWARD, new Template(COINS_REWARD, BuildCoinsReward));
    }

    private static RectTransform Rect(SceneObject owner, Vector2 size, Vector2 anchoredPosition = default, Vector2? anchor = null, Vector2? pivot = null)
    {
        var rect = owner.GetComponent<RectTransform>() ?? owner.AddComponent<RectTransform>();
        rect.SetAnchors(anchor ?? new Vector2(0.5f, 0.5f), size, pivot);
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    private static TextLabel Label(SceneObject parent, string name, float fontSize, Vector2 size, Vector2 offset = default)
    {
        var owner = Build.Child(parent, name);
        Rect(owner, size, offset);
        var label = owner.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Bold = true;
        label.OutlineWidth = 2f;
        return label;
    }

    private static void BuildPlayerInfo(SceneObject root)
    {
        // Anchored to the canvas's bottom-left corner, the anchored position is the canvas point of the
        // racer; the pivot in the middle centres the overlay on it, and its parts sit above the ball.
        Rect(root, new Vector2(160f, 120f), anchor: Vector2.Zero, pivot: new Vector2(0.5f, 0.5f));
        var info = root.AddComponent<PlayerInfo>();
        var labels = root.AddComponent<CanvasGroup>();
        labels.BlocksRaycasts = false;

        // The user's ball wears a ring in the user's colour, so that it is found at a glance in the crowd.
        var marker = Build.Child(root, "Marker");
        Rect(marker, new Vector2(MARKER_SIZE, MARKER_SIZE));
        Shape(marker, IconShapes.Ring, _mainPlayerName with { A = 0.9f });

        var nicknameObject = Build.Child(root, "Nickname");
        Rect(nicknameObject, new Vector2(160f, 30f), new Vector2(0f, 44f));
        var nickname = nicknameObject.AddComponent<PlayerNickname>();
        var group = nicknameObject.AddComponent<CanvasGroup>();
        var nameContainer = Build.Child(nicknameObject, "Name");
        Rect(nameContainer, new Vector2(160f, 30f));
        var nameLabel = Label(nameContainer, "Label", 22f, new Vector2(160f, 30f));
        nickname.Setup(nameContainer, group, nameLabel, _regularName, _mainPlayerName, NAME_FULLY_VISIBLE_AT, NAME_HIDDEN_AT);

        var positionObject = Build.Child(root, "Position");
        Rect(positionObject, new Vector2(60f, 30f), new Vector2(0f, 78f));
        var indicator = positionObject.AddComponent<PlayerPositionIndicator>();
        var number = Build.Child(positionObject, "Number");
        Rect(number, new Vector2(60f, 30f));
        var numberLabel = Label(number, "Label", 24f, new Vector2(60f, 30f));

        // The leader wears a gold crown, drawn over a dark copy of itself for an outline, in place of the number.
        var crown = Build.Child(positionObject, "Crown");
        Rect(crown, new Vector2(38f, 30f));
        Shape(crown, IconShapes.Crown, _crownEdge);
        var face = Build.Child(crown, "Face");
        Rect(face, new Vector2(32f, 25f));
        Shape(face, IconShapes.Crown, _crownGold);
        indicator.Setup(number, crown, numberLabel);

        info.Setup(
            nickname,
            indicator,
            Bubbles(root, "Overtaking", _overtaking),
            Bubbles(root, "Overtaken", _overtaken),
            Bubbles(root, "Collision", _collision),
            new OverlayExtras(labels, marker));
    }

    private static void Shape(SceneObject owner, IReadOnlyList<Vector2> triangles, Color color)
    {
        var shape = owner.AddComponent<ShapeImage>();
        shape.Triangles = triangles;
        shape.Color = color;
        shape.RaycastTarget = false;
    }

    /// <summary>One container per emotion, beside the place label so that neither covers the other; the overlay shows one of its bubbles at random.</summary>
    private static SceneObject Bubbles(SceneObject root, string name, string[] texts)
    {
        var container = Build.Child(root, name);
        Rect(container, new Vector2(120f, 44f), new Vector2(96f, 88f));
        foreach (var text in texts)
        {
            var bubble = Build.Child(container, text);
            Rect(bubble, new Vector2(120f, 44f));
            var image = bubble.AddComponent<Image>();
            image.Color = Color.White;
            image.CornerRadius = 14f;
            var label = Label(bubble, "Text", 20f, new Vector2(110f, 40f));
            label.Text = text;
            label.Color = new Color(0.2f, 0.2f, 0.25f);
            label.OutlineWidth = 0f;

            // A bubble pops out of the ball each time it comes on.
            var fade = bubble.AddComponent<CanvasGroup>();
            TimelineBuilder.For(bubble, text, BUBBLE_POP)
                .Fade(fade, 0, BUBBLE_POP * 0.4, 0f, 1f)
                .Scale(bubble.Transform, 0, BUBBLE_POP, 0.3f, 1f, Curves.Pop)
                .Director.PlayOnEnable = true;
        }

        return container;
    }

    private static void BuildEliminatedBanner(SceneObject root)
    {
        Rect(root, new Vector2(600f, 70f), _bannerAt, new Vector2(0.5f, 1f));
        var banner = root.AddComponent<EliminatedObject>();
        var background = root.AddComponent<Image>();
        background.Color = new Color(0.1f, 0.1f, 0.15f, 0.7f);
        background.CornerRadius = 20f;
        var label = Label(root, "Label", 32f, new Vector2(580f, 60f));
        label.Color = new Color(1f, 0.4f, 0.4f);

        // It drops in from above, holds, and fades; stopping at the end is what reports the end, and the end hides the banner.
        var fade = root.AddComponent<CanvasGroup>();
        var rect = root.GetComponent<RectTransform>()!;
        var director = TimelineBuilder.For(root, "eliminated banner", BANNER_SECONDS, DirectorWrapMode.None)
            .Fade(fade, 0, 0.2, 0f, 1f)
            .Slide(rect, 0, 0.4, _bannerAt + new Vector2(0f, 80f), _bannerAt, Curves.Pop)
            .Scale(root.Transform, 0, 0.4, 0.8f, 1f, Curves.Pop)
            .Fade(fade, BANNER_SECONDS - 0.35, 0.35, 1f, 0f, Curves.EaseInOut)
            .Director;

        // Made with the banner, not on its first showing mid-race: its end hides it.
        root.AddComponent<DirectorObserver>().Director = director;
        banner.Setup(label, director);
    }

    /// <summary>Anchored at the canvas's bottom-left corner like the racer overlay, so its anchored position is the canvas point of the break.</summary>
    private static void BuildCoinsReward(SceneObject root)
    {
        Rect(root, new Vector2(220f, 90f), anchor: Vector2.Zero, pivot: new Vector2(0.5f, 0.5f));
        var reward = root.AddComponent<CoinsReward>();
        var fade = root.AddComponent<CanvasGroup>();
        fade.BlocksRaycasts = false;

        var regular = Build.Child(root, "Regular");
        Rect(regular, new Vector2(220f, 90f));
        var amount = Label(regular, "Amount", 44f, new Vector2(220f, 60f));
        amount.Color = _coinGold;
        amount.OutlineWidth = 3f;

        var chain = Build.Child(root, "Multiplier");
        Rect(chain, new Vector2(220f, 90f));
        var back = Label(chain, "Shadow", 56f, new Vector2(220f, 80f), new Vector2(3f, -4f));
        back.Color = new Color(0.15f, 0.08f, 0.2f, 0.85f);
        back.OutlineWidth = 0f;
        var front = Label(chain, "Step", 56f, new Vector2(220f, 80f));
        front.OutlineWidth = 3f;

        reward.Setup(new CoinsRewardParts(regular, amount, chain, front, back, fade, CHAIN_SCALE_STEP, ChainColors));
    }
}
