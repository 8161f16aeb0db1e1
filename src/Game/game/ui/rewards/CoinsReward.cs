using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// A floating coin label where the user's racer broke ice: "+5" for a single break, "x3" for a chain,
/// in a colour and size that grow with the step. It rises and, after a short hold, fades out; then it hands itself back.
/// </summary>
public sealed class CoinsReward : Component
{
    /// <summary>Amounts and steps recur all race long, so each text is made once.</summary>
    private static readonly Dictionary<int, string> _amountTexts = [];
    private static readonly Dictionary<int, string> _multiplierTexts = [];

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
        _canvasGroup.Alpha = 1f;
        UpdateRegularContainer(rewardAmount, multiplier);
        UpdateMultiplierContainer(rewardAmount, multiplier);
    }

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

        // The label holds for a moment, so that a quick look still reads it, and then fades.
        if (Now - _startTime < settings.RewardAlphaChangeStartTimeout)
        {
            return;
        }

        _canvasGroup.Alpha -= settings.RewardAlphaChangeDelta * deltaTime;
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
