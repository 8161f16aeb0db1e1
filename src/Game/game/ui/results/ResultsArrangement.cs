using System.Numerics;

namespace Game.UI;

/// <summary>
/// Where the result cards go for the interface's shape: the leaderboard beside the win card when the
/// canvas is wider than tall, above it when taller. Side by side the cards keep their drawn size
/// (shrinking only if they would not fit); stacked they take the room a tall screen leaves them.
/// </summary>
public static class ResultsArrangement
{
    /// <summary>Size of the win card, and the width of the leaderboard beside or above it.</summary>
    public static readonly Vector2 CARD_SIZE = new(460f, 500f);

    /// <summary>How far each card stands from the middle when side by side.</summary>
    public const float BESIDE_OFFSET = 300f;

    /// <summary>Between the stacked leaderboard and the card, with room for the crown on top of the card.</summary>
    public const float STACK_GAP = 70f;

    /// <summary>Share of the canvas the cards may cover on either axis.</summary>
    public const float FILL = 0.92f;

    /// <summary>
    /// The band along the top and the bottom that stacked cards keep out of: the coin total stays up
    /// over the results at the top, and the stack stands in the middle.
    /// </summary>
    public const float STACKED_MARGIN = 100f;

    /// <summary>Stacked cards grow at most this much, so a tall screen does not blow them up.</summary>
    public const float MAX_STACKED_SCALE = 1.6f;

    public static bool IsStacked(Vector2 canvasSize) => canvasSize.Y > canvasSize.X;

    /// <summary>The height of the stack: leaderboard, gap, card.</summary>
    public static float StackHeight => LeaderBoardBuilder.Height(LeaderBoardBuilder.ROW_COUNT) + STACK_GAP + CARD_SIZE.Y;

    /// <summary>Centre of the stacked leaderboard, before scaling.</summary>
    public static Vector2 StackedBoard => new(0f, (StackHeight - LeaderBoardBuilder.Height(LeaderBoardBuilder.ROW_COUNT)) * 0.5f);

    /// <summary>Centre of the stacked card, before scaling.</summary>
    public static Vector2 StackedCard => new(0f, (CARD_SIZE.Y - StackHeight) * 0.5f);

    /// <summary>How much the cards are enlarged on a canvas of <paramref name="canvasSize"/> units.</summary>
    public static float Scale(Vector2 canvasSize)
    {
        if (IsStacked(canvasSize))
        {
            var height = MathF.Min(canvasSize.Y * FILL, canvasSize.Y - (2f * STACKED_MARGIN));
            return MathF.Min(MAX_STACKED_SCALE, MathF.Min(canvasSize.X * FILL / CARD_SIZE.X, height / StackHeight));
        }

        var width = (2f * BESIDE_OFFSET) + CARD_SIZE.X;
        return MathF.Min(1f, MathF.Min(canvasSize.X * FILL / width, canvasSize.Y * FILL / CARD_SIZE.Y));
    }
}
