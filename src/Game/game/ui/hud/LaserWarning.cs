using Engine.Core;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Warns the user that the laser is coming down on their racer: a stripe along the top of the screen
/// and a warning sign beside the course bar, pulsing faster and brighter as the gap closes.
/// </summary>
public sealed class LaserWarning : Component
{
    /// <summary>The gap between the laser and the user's racer, in world units, from which the warning comes up.</summary>
    public const float WARNING_DISTANCE = 9f;

    private CanvasGroup _group = null!;
    private bool _isWired;

    /// <summary>How near the laser is, 0 at <see cref="WARNING_DISTANCE"/> or farther, 1 once it touches the racer.</summary>
    public float Nearness { get; private set; }

    /// <summary>Scene wiring: the group that fades the stripe and the sign together.</summary>
    public void Setup(CanvasGroup group)
    {
        _group = group;
        _isWired = true;
    }

    /// <summary>The warning's nearness for a gap of <paramref name="gap"/> world units between the laser and the racer below it.</summary>
    public static float NearnessAt(float gap) => Math.Clamp(1f - (gap / WARNING_DISTANCE), 0f, 1f);

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "fade group");
        _group.Alpha = 0f;
    }

    protected override void OnUpdate()
    {
        Nearness = App.HasGame && App.Game.State == GameState.Play && App.Game.CurrentLevel is { Beam: { IsMoving: true } beam, MainPlayer: { State: PlayerState.Default } racer }
            ? NearnessAt(beam.Transform.Position.Y - racer.VisibleBodyPosition.Y)
            : 0f;
        if (Nearness <= 0f)
        {
            _group.Alpha = 0f;
            return;
        }

        // From a slow glow at the edge of the range to a fast, full flash when it is on the racer.
        var speed = 4f + (14f * Nearness);
        var pulse = 0.5f + (0.5f * MathF.Sin((float)Runtime.Time.Elapsed * speed));
        _group.Alpha = (0.35f + (0.65f * Nearness)) * (0.55f + (0.45f * pulse));
    }
}
