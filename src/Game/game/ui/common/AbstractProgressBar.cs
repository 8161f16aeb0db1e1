using Engine.Core;
using Engine.Timeline;
using Vorn.Animations;

namespace Game.UI;

/// <summary>
/// A bar whose look is a timeline held frozen at the fraction <see cref="Current"/> / <see cref="Total"/>.
/// Both are read again every frame, so the bar follows its values without any signal.
/// </summary>
public abstract class AbstractProgressBar : Component
{
    private TimelineDirector? _barDirector;

    public abstract float Current { get; }

    public abstract float Total { get; }

    /// <summary>current / total clamped to [0, 1]; an empty bar when there is no total yet.</summary>
    public float Fraction
    {
        get
        {
            var total = Total;
            return total > 0 ? Math.Clamp(Current / total, 0f, 1f) : 0f;
        }
    }

    public void UpdateBar()
    {
        if (_barDirector is not null)
        {
            _barDirector.SetNormalizedTime(Fraction);
        }
    }

    protected override void OnCreate()
    {
        _barDirector = GetComponent<TimelineDirector>()
            ?? throw new InvalidOperationException($"The progress bar on '{Name}' needs a timeline director on the same object.");

        // The bar's time comes from its values alone.
        _barDirector.TimeUpdateMode = DirectorUpdateMode.Manual;
    }

    protected override void OnStart() => UpdateBar();

    protected override void OnUpdate() => UpdateBar();
}
