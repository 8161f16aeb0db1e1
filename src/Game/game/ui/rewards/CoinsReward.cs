using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A floating coin label where the user's racer broke ice: "+5" for a single break, "x3" for a chain,
/// in a colour and size that grow with the step. It pops in, rises and, after a short hold, fades out;
/// then it hands itself back. A newer label hurries it away, so a fast chain reads as one rising count.
/// </summary>
public sealed class CoinsReward : Component
{
    /// <summary>Amounts and steps recur all race long, so each text is made once.</summary>
    private static readonly Dictionary<int, string> _amountTexts = [];
    private static readonly Dictionary<int, string> _multiplierTexts = [];

    /// <summary>The pop: the label comes in this much larger and settles to its size over <see cref="POP_SECONDS"/>.</summary>
    private const float POP_SCALE = 1.35f;
    private const float POP_SECONDS = 0.15f;

    /// <summary>How many times faster a label fades once a newer one has come.</summary>
    private const float HURRIED_FADE = 4f;

    private TextLabel _amountLabel = null!;
    private TextLabel _multiplierLabel = null!;
    private TextLabel _multiplierLabelBack = null!;
    private CanvasGroup _canvasGroup = null!;
    private SceneObject _multiplierContainer = null!;
    private SceneObject _regularContainer = null!;
    private float _multiplierScaleStep;
    private IReadOnlyList<Color> _multiplierColors = [];
    private bool _isStarted;
    private RectTransform _transform = null!;
    private Action<CoinsReward>? _onComplete;
    private float _startTime;
    private bool _isHurried;
    private bool _isWired;

    /// <summary>Template wiring; the chain needs at least one colour.</summary>
    public void Setup(CoinsRewardParts parts)
    {
        if (parts.MultiplierColors.Count == 0)
        {
            throw new ArgumentException("A coin label needs at least one chain colour.", nameof(parts));
        }

        _regularContainer = parts.RegularContainer;
        _amountLabel = parts.AmountLabel;
        _multiplierContainer = parts.MultiplierContainer;
        _multiplierLabel = parts.MultiplierLabel;
        _multiplierLabelBack = parts.MultiplierLabelBack;
        _canvasGroup = parts.CanvasGroup;
        _multiplierScaleStep = parts.MultiplierScaleStep;
        _multiplierColors = parts.MultiplierColors;
        _isWired = true;
    }

    public void Init(int rewardAmount, int multiplier, Action<CoinsReward> onComplete)
    {
        _onComplete = onComplete;
        _isStarted = true;
        _startTime = Now;
        _isHurried = false;
        _canvasGroup.Alpha = 1f;
        Transform.LocalScale = new Vector3(POP_SCALE);
        UpdateRegularContainer(rewardAmount, multiplier);
        UpdateMultiplierContainer(rewardAmount, multiplier);
    }

    /// <summary>A newer label has come: this one skips the rest of its hold and fades fast.</summary>
    public void Hurry() => _isHurried = true;

    public void UpdateRegularContainer(int rewardAmount, int multiplier)
    {
        var isRegular = multiplier < 2;
        _regularContainer.SetActive(isRegular);
        if (isRegular)
        {
            _amountLabel.Text = Text(_amountTexts, "+", rewardAmount);
        }
    }

    /// <summary>A chain shows its step, not its coins.</summary>
    public void UpdateMultiplierContainer(int rewardAmount, int multiplier)
    {
        var isChain = multiplier > 1;
        _multiplierContainer.SetActive(isChain);
        if (!isChain)
        {
            return;
        }

        _multiplierContainer.Transform.LocalScale = new Vector3(1f + (_multiplierScaleStep * (multiplier - 2)));
        _multiplierLabel.Color = _multiplierColors[Math.Clamp(multiplier - 2, 0, _multiplierColors.Count - 1)];
        var text = Text(_multiplierTexts, "x", multiplier);
        _multiplierLabel.Text = text;
        _multiplierLabelBack.Text = text;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "labels, looks and chain colours");
        _transform = SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"Coin label '{Name}' is not an interface object.");
    }

    protected override void OnUpdate()
    {
        if (!_isStarted)
        {
            return;
        }

        var settings = App.Settings;
        var deltaTime = Runtime.Time.DeltaTime;
        var rise = settings.RewardPositionChangeDelta * deltaTime;
        _transform.AnchoredPosition += new Vector2(rise.X, rise.Y);
        var age = Now - _startTime;
        var popped = MathF.Min(1f, age / POP_SECONDS);
        Transform.LocalScale = new Vector3(1f + ((POP_SCALE - 1f) * (1f - popped) * (1f - popped)));

        // The label holds for a moment, so that a quick look still reads it, and then fades.
        if (!_isHurried && age < settings.RewardAlphaChangeStartTimeout)
        {
            return;
        }

        _canvasGroup.Alpha -= settings.RewardAlphaChangeDelta * (_isHurried ? HURRIED_FADE : 1f) * deltaTime;
        if (_canvasGroup.Alpha <= 0f)
        {
            _isStarted = false;
            _onComplete?.Invoke(this);
        }
    }

    private float Now => (float)Runtime.Time.Elapsed;

    private static string Text(Dictionary<int, string> texts, string prefix, int value)
    {
        if (!texts.TryGetValue(value, out var text))
        {
            text = prefix + value.ToString(CultureInfo.InvariantCulture);
            texts.Add(value, text);
        }

        return text;
    }
}
