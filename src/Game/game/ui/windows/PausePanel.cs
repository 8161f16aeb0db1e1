using System.Numerics;
using Engine.UI;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// The pause over a race: game time stands still while it is up (physics, scenery, the level's
/// timers, the countdown, the race's looping sounds) and the music goes on lower; the race goes
/// on from where it stood when it is resumed. From it the race can be restarted, the settings
/// opened over it, or the race left through the same confirmation the race's menu button asks
/// (except on the very first level, which has no menu, as that button is hidden there). A race
/// that ends or is left another way takes the pause with it.
/// </summary>
public sealed class PausePanel : PopUpWindow
{
    private RectTransform _body = null!;
    private float _leaveRowHeight;
    private Vector2 _fullSize;
    private Button _resumeButton = null!;
    private Button _restartButton = null!;
    private Button _settingsButton = null!;
    private Button _leaveButton = null!;
    private bool _isWired;

    /// <summary>Game time stands still for this panel.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Scene wiring: the panel's timelines, the body its card fills with the height it loses without
    /// the leave button (its last row), and its four buttons.
    /// </summary>
    public void Setup(WindowAnimation animation, RectTransform body, float leaveRowHeight, Button resumeButton, Button restartButton, Button settingsButton, Button leaveButton)
    {
        SetAnimation(animation);
        _body = body;
        _leaveRowHeight = leaveRowHeight;
        _resumeButton = resumeButton;
        _restartButton = restartButton;
        _settingsButton = settingsButton;
        _leaveButton = leaveButton;
        _isWired = true;
    }

    /// <summary>Stops game time and opens the panel; nothing when already paused.</summary>
    public void Pause()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        Runtime.Time.TimeScale = 0f;
        App.AudioController.DuckMusic(true);

        // The very first level has no menu to leave for, as the race's menu button knows; the card closes up without its row.
        var canLeave = App.User.Level > 0;
        _leaveButton.SceneObject.SetActive(canLeave);
        _body.SizeDelta = canLeave ? _fullSize : _fullSize - new Vector2(0f, _leaveRowHeight);
        Open();
    }

    /// <summary>Lets game time run again and closes the panel; nothing when not paused.</summary>
    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Runtime.Time.TimeScale = 1f;
        App.AudioController.DuckMusic(false);
        Close();
    }

    /// <summary>Back resumes the race.</summary>
    public override void CloseByBack() => OnResumeClicked();

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired && HasAnimation, "animation, body, resume, restart, settings and leave buttons");
        base.OnCreate();
        _fullSize = _body.SizeDelta;
        _resumeButton.OnClick += OnResumeClicked;
        _restartButton.OnClick += OnRestartClicked;
        _settingsButton.OnClick += OnSettingsClicked;
        _leaveButton.OnClick += OnLeaveClicked;
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
    }

    protected override void OnDestroy()
    {
        _resumeButton.OnClick -= OnResumeClicked;
        _restartButton.OnClick -= OnRestartClicked;
        _settingsButton.OnClick -= OnSettingsClicked;
        _leaveButton.OnClick -= OnLeaveClicked;
        SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
        if (IsPaused)
        {
            Runtime.Time.TimeScale = 1f;
        }
    }

    private void OnResumeClicked()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Resume();
    }

    // Time runs again first: the restart's own delays run on it.
    private void OnRestartClicked()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        Resume();
        SignalBus.Default.Fire(new RestartLevelSignal());
    }

    private void OnSettingsClicked()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        App.Game.ShowSettingsWindow();
    }

    /// <summary>Asked as the race's menu button asks; only yes leaves, reported as a leave, and no comes back to the pause.</summary>
    private void OnLeaveClicked()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        App.Game.ShowApproveExitWindow(static () => SignalBus.Default.Fire(new ShowMenuSignal()));
    }

    private void OnGameStateChangedSignal(GameStateChangedSignal signal)
    {
        if (!BackNavigation.IsRace(signal.State))
        {
            Resume();
        }
    }
}
