/*
 * Each frame advances a shared Cycle when its time is up, tints the sprite between the current and
 * next entries, then adds the frame's time. Without entries the sprite keeps its colour.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>Fades its sprite from each colour of a list to the next, looping.</summary>
public sealed class ColorTransfusion : Component
{
    private readonly Cycle<Color> _cycle = new();
    private SpriteRenderer? _spriteRenderer;

    public List<Color> Colors => _cycle.Entries;

    /// <summary>Seconds per colour.</summary>
    public float Duration
    {
        get => _cycle.Duration;
        set => _cycle.Duration = value;
    }

    public Color CurrentColor => _cycle.Current;

    public Color NextColor => _cycle.Next;

    public void Init(IEnumerable<Color> colors, float duration) => _cycle.Init(colors, duration);

    public void SetCurrentColorIndex(int value) => _cycle.SetCurrentIndex(value);

    protected override void OnCreate() => _spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnUpdate()
    {
        // AdvanceIfDue takes indexes modulo the entry count, which would divide by zero on an
        // empty list.
        if (_cycle.Entries.Count == 0)
        {
            return;
        }

        _cycle.AdvanceIfDue();
        if (_spriteRenderer is not null)
        {
            // With a Duration of 2 and 0.5 elapsed, the colour is a quarter of the way to the
            // next.
            _spriteRenderer.Color = Color.Lerp(CurrentColor, NextColor, Math.Clamp(_cycle.Elapsed / _cycle.Duration, 0f, 1f));
        }

        _cycle.Elapsed += Runtime.Time.DeltaTime;
    }
}
