using System.Globalization;
using Engine.Core;

namespace Vorn;

/// <summary>
/// A number written into a text component that can run to a new value over
/// <see cref="SetAnimationTime"/> seconds: linearly, rounded to the nearest integer (halves to
/// even) each frame, and exactly the new value from the frame on which the time has passed.
/// </summary>
public abstract class AnimatedCounter : Component
{
    private static readonly Func<int, string> _plainDecimal = static value => value.ToString(CultureInfo.InvariantCulture);

    private Func<int, string> _format = _plainDecimal;

    // The texts PrepareTexts made, of the values from _preparedFrom on, in the format they were made with.
    private string[] _prepared = [];
    private int _preparedFrom;
    private float _animationTime;
    private int _value;
    private bool _isAnimationInProgress;
    private int _startValue;
    private int _plannedValue;
    private float _timePassed;
    private bool _hasText;

    /// <summary>The value shown now.</summary>
    public int Value => _value;

    public bool IsAnimating => _isAnimationInProgress;

    /// <summary>Shows <paramref name="value"/> at once and cancels a running change.</summary>
    public void Set(int value) => SetValueInternal(value, stopAnimation: true);

    /// <summary>Seconds an animated change takes; 0 or less makes every change immediate.</summary>
    public void SetAnimationTime(float value) => _animationTime = value;

    /// <summary>How a value is written (plain decimal until told): an abbreviated total, say, or a reward with its sign. Rewrites the value shown.</summary>
    public void SetFormat(Func<int, string> format)
    {
        ArgumentNullException.ThrowIfNull(format);
        _format = format;
        _prepared = [];
        if (_hasText)
        {
            WriteText(_value);
        }
    }

    /// <summary>
    /// Makes the texts of the values <paramref name="from"/> to <paramref name="to"/> now, in the
    /// format set, so that a count among them later makes none: a count shown mid-game then
    /// allocates nothing. A new format drops them.
    /// </summary>
    public void PrepareTexts(int from, int to)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(to, from);
        var texts = new string[to - from + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = _format(from + i);
        }

        _prepared = texts;
        _preparedFrom = from;
    }

    /// <summary>Runs from the value shown now to <paramref name="value"/>, or jumps there when changes are immediate.</summary>
    public void AnimateTo(int value)
    {
        if (_animationTime <= 0f)
        {
            SetValueInternal(value, stopAnimation: true);
            return;
        }

        _startValue = _value;
        _plannedValue = value;
        _timePassed = 0f;
        _isAnimationInProgress = true;
    }

    /// <summary>Finds the text component the number is written into.</summary>
    protected abstract void FindText();

    /// <summary>Writes <paramref name="value"/> into the text component.</summary>
    protected abstract void WriteText(int value);

    /// <summary>The value as the counter's format writes it.</summary>
    protected string Format(int value)
    {
        var index = (long)value - _preparedFrom;
        return index >= 0 && index < _prepared.Length ? _prepared[index] : _format(value);
    }

    protected override void OnCreate()
    {
        FindText();
        _hasText = true;
        SetValueInternal(0, stopAnimation: true);
    }

    protected override void OnUpdate()
    {
        if (!_isAnimationInProgress)
        {
            return;
        }

        _timePassed += Runtime.Time.DeltaTime;
        if (_timePassed >= _animationTime)
        {
            SetValueInternal(_plannedValue, stopAnimation: true);
            return;
        }

        var fraction = Math.Clamp(_timePassed / _animationTime, 0f, 1f);
        var value = (int)MathF.Round(float.Lerp(_startValue, _plannedValue, fraction), MidpointRounding.ToEven);

        // A slow count shows one number for several frames; writing it once spares a string a frame.
        if (value != _value)
        {
            SetValueInternal(value, stopAnimation: false);
        }
    }

    private void SetValueInternal(int value, bool stopAnimation)
    {
        if (stopAnimation)
        {
            _isAnimationInProgress = false;
        }

        _value = value;
        WriteText(value);
    }
}
