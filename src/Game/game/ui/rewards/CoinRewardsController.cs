using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Vorn.Extensions;
using Vorn.Signals;

namespace Game.UI;

/// <summary>Shows a coin label on screen wherever the user's racer breaks ice; a chain also plays the combo sound, rising with the step.</summary>
public sealed class CoinRewardsController : Component
{
    /// <summary>Labels made with the scene: a newer label hurries the last away, so a chain has few on screen at once.</summary>
    public const int PREWARMED_LABELS = 4;

    /// <summary>Later chain steps draw a hair in front of earlier ones.</summary>
    private const float DEPTH_PER_STEP = 0.0001f;

    private Template _coinsRewardTemplate = null!;
    private Transform _container = null!;
    private Canvas _canvas = null!;
    private AudioSource _audioSource = null!;
    private TemplateQueue<CoinsReward> _pool = null!;
    // Made with the controller, so that the first break of a race adds nothing: the room a usual chain takes, and the call a label returns by.
    private readonly List<CoinsReward> _shown = new(PREWARMED_LABELS);
    private Action<CoinsReward> _returnReward = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the label's template, its parent (anchored at the canvas's bottom-left corner), the canvas, and the combo sound's source.</summary>
    public void Setup(Template coinsRewardTemplate, Transform container, Canvas canvas, AudioSource audioSource)
    {
        _coinsRewardTemplate = coinsRewardTemplate;
        _container = container;
        _canvas = canvas;
        _audioSource = audioSource;
        _isWired = true;
    }

    public CoinsReward GetCoinsReward() => _pool.Take();

    public void ReturnReward(CoinsReward reward)
    {
        _shown.Remove(reward);
        _pool.Return(reward);
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "label template, container, canvas and audio source");
        _returnReward = ReturnReward;
        _pool = new TemplateQueue<CoinsReward>(_coinsRewardTemplate, _container);
        _pool.Prewarm(PREWARMED_LABELS);
    }

    protected override void OnStart() => SignalBus.Default.Subscribe<ShowCoinsRewardSignal>(OnShowCoinsRewardSignal);

    protected override void OnDestroy() => SignalBus.Default.Unsubscribe<ShowCoinsRewardSignal>(OnShowCoinsRewardSignal);

    private void OnShowCoinsRewardSignal(ShowCoinsRewardSignal signal)
    {
        foreach (var earlier in _shown)
        {
            earlier.Hurry();
        }

        var reward = GetCoinsReward();
        _shown.Add(reward);
        var rect = reward.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = _canvas.WorldToCanvasAnchoredPosition(signal.Position);
        var transform = reward.Transform;
        transform.LocalPosition = transform.LocalPosition with { Z = signal.Multiplier * DEPTH_PER_STEP };
        transform.SetAsLastSibling();
        reward.Init(signal.Amount, signal.Multiplier, _returnReward);
        if (signal.Multiplier > 1)
        {
            // The x2 step plays the first clip, x3 the second, and beyond the last the last again.
            App.AudioController.PlaySound(SoundType.Combo, _audioSource, signal.Multiplier - 2);
        }
    }
}
