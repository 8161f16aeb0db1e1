using Engine.UI;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// A yes/no question before something that cannot be taken back (leaving a race). Only yes runs
/// what was asked for; a race that ends while the question is open closes it unanswered.
/// </summary>
public sealed class ApproveWindow : PopUpWindow
{
    private Button _noButton = null!;
    private Button _yesButton = null!;
    private Action? _approveCallback;
    private bool _isWired;

    /// <summary>Scene wiring: the window's timelines and its two answers.</summary>
    public void Setup(WindowAnimation animation, Button noButton, Button yesButton)
    {
        SetAnimation(animation);
        _noButton = noButton;
        _yesButton = yesButton;
        _isWired = true;
    }

    /// <summary>Asks the question; a later call replaces what yes runs.</summary>
    public void Show(Action? approveCallback)
    {
        _approveCallback = approveCallback;
        Open();
    }

    /// <summary>Back answers no.</summary>
    public override void CloseByBack() => OnButtonNo();

    private void OnButtonNo()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Close();
    }

    private void OnButtonYes()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Close();
        _approveCallback?.Invoke();
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired && HasAnimation, "animation, no and yes buttons");
        base.OnCreate();
        _noButton.OnClick += OnButtonNo;
        _yesButton.OnClick += OnButtonYes;
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
    }

    protected override void OnDestroy()
    {
        _noButton.OnClick -= OnButtonNo;
        _yesButton.OnClick -= OnButtonYes;
        SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
    }

    private void OnGameStateChangedSignal(GameStateChangedSignal signal)
    {
        if (signal.State is GameState.Win or GameState.Lose)
        {
            Close();
        }
    }
}
