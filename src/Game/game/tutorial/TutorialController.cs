using Engine.Analytics;
using Engine.Core;
using Engine.Physics;
using Engine.Timeline;
using Engine.UI;
using Game.UI;
using Vorn.Animations;
using Vorn.Commands;
using Vorn.Signals;
using Vorn.ThirdParty;

namespace Game;

/// <summary>
/// Shows the hints a level's record asks for while it is raced: the swipe and laser hints a while
/// after the race starts, the ice, ice-break and turbo hints when the user's racer first reaches
/// their markers. The race stands still while a hint is up; after a short grace period a tap, or
/// for the swipe hint a swipe, lets it go on. The game controller asks it whether to drop or boost
/// a swipe.
/// </summary>
public sealed class TutorialController : Component
{
    private static readonly TutorialStartedSignal _started = new();
    private static readonly TutorialEndedSignal _ended = new();

    private readonly Dictionary<TutorialType, SceneObject?> _typeToInfoMap = [];

    // A hint's report, made at the controller's start for every hint: its first showing mid-race makes nothing.
    private readonly Dictionary<TutorialType, AnalyticsParameters> _typeToReportMap = [];

    // The marker hints' handlers stay subscribed from the start, so that a race's registration allocates
    // nothing: a handler acts only while its hint is waiting for its marker.
    private readonly HashSet<TutorialType> _waitingForMarker = [];

    private TimelineDirector _appearDirector = null!;
    private TimelineDirector _hideDirector = null!;
    private CanvasGroup _layer = null!;
    private float _startLevelDelayInSeconds;
    private float _gesturesDelayInSeconds;
    private float _swipePowerMultiplier;
    private SceneObject? _swipeInfo;
    private SceneObject? _iceInfo;
    private SceneObject? _iceBreakInfo;
    private SceneObject? _turboInfo;
    private SceneObject? _laserInfo;
    private TutorialType _currentTutorial;
    private float _timeFromTutorialStart;
    private Command? _showAtLevelStartCommand;

    // The start hints' delays, made at the controller's start for a race to run again; one still
    // waiting when its hint is asked for again leaves the new race its own.
    private DelayCommand _swipeAtLevelStart = null!;
    private DelayCommand _laserAtLevelStart = null!;
    private bool _isWired;

    /// <summary>A hint is shown now.</summary>
    public bool IsActive => _currentTutorial != TutorialType.None;

    public bool IsSwipeTutorial => _currentTutorial == TutorialType.Swipe;

    /// <summary>The hint shown now; <see cref="TutorialType.None"/> when there is none.</summary>
    public TutorialType CurrentTutorial => _currentTutorial;

    /// <summary>How much stronger a swipe is during the swipe hint; never weaker than a normal one.</summary>
    public float SwipePowerMultiplier => MathF.Max(1f, _swipePowerMultiplier);

    /// <summary>A hint has just come up: the user's swipes and taps do nothing yet, so a hand already moving does not throw it away unread.</summary>
    public bool IsPlayerSwipeRestricted => _currentTutorial != TutorialType.None && _timeFromTutorialStart < _gesturesDelayInSeconds;

    /// <summary>
    /// Scene wiring, before the controller is created: the hint layer the builder made (on this
    /// object), the delay of the hints shown at the race's start, the grace period after a hint comes
    /// up, and the swipe boost during the swipe hint.
    /// </summary>
    public void Setup(TutorialHintsParts hints, float startLevelDelayInSeconds, float gesturesDelayInSeconds, float swipePowerMultiplier)
    {
        ArgumentNullException.ThrowIfNull(hints);
        _layer = hints.Layer;
        _appearDirector = hints.AppearDirector;
        _hideDirector = hints.HideDirector;
        _swipeInfo = hints.SwipeInfo;
        _iceInfo = hints.IceInfo;
        _iceBreakInfo = hints.IceBreakInfo;
        _turboInfo = hints.TurboInfo;
        _laserInfo = hints.LaserInfo;
        _startLevelDelayInSeconds = startLevelDelayInSeconds;
        _gesturesDelayInSeconds = gesturesDelayInSeconds;
        _swipePowerMultiplier = swipePowerMultiplier;
        _isWired = true;
    }

    /// <summary>Takes the hint away and lets the race go on; nothing when no hint is shown.</summary>
    public void Hide()
    {
        if (_currentTutorial == TutorialType.None)
        {
            return;
        }

        _currentTutorial = TutorialType.None;
        PhysicsWorld.Of(Runtime).Simulate = true;
        _appearDirector.Stop();
        _hideDirector.Play(null, 1f);
        HideAllAssets();
        SignalBus.Default.Fire(_ended);
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, nameof(TutorialHintsParts));
        _layer.Alpha = 0f;
        _typeToInfoMap[TutorialType.Swipe] = _swipeInfo;
        _typeToInfoMap[TutorialType.Ice] = _iceInfo;
        _typeToInfoMap[TutorialType.IceBreak] = _iceBreakInfo;
        _typeToInfoMap[TutorialType.Turbo] = _turboInfo;
        _typeToInfoMap[TutorialType.Laser] = _laserInfo;
        foreach (var type in _typeToInfoMap.Keys)
        {
            _typeToReportMap[type] = new AnalyticsParameters(1).Add("step_name", type);
        }

        _waitingForMarker.EnsureCapacity(_typeToInfoMap.Count);
        _swipeAtLevelStart = StartHintDelay(TutorialType.Swipe);
        _laserAtLevelStart = StartHintDelay(TutorialType.Laser);
        HideAllAssets();
        var bus = SignalBus.Default;
        bus.Subscribe<TapGestureSignal>(OnTapGestureSignal);
        bus.Subscribe<GameStateChangedSignal>(OnGameStateChangeSignal);
        bus.Subscribe<IceInfoSignal>(OnIceInfoSignal);
        bus.Subscribe<IceBreakInfoSignal>(OnIceBreakInfoSignal);
        bus.Subscribe<TurboInfoSignal>(OnTurboInfoSignal);
    }

    protected override void OnUpdate()
    {
        if (App.Game.State != GameState.Play)
        {
            UnRegisterTutorial();
            return;
        }

        _timeFromTutorialStart += Runtime.Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        var bus = SignalBus.Default;
        bus.Unsubscribe<TapGestureSignal>(OnTapGestureSignal);
        bus.Unsubscribe<GameStateChangedSignal>(OnGameStateChangeSignal);
        bus.Unsubscribe<IceInfoSignal>(OnIceInfoSignal);
        bus.Unsubscribe<IceBreakInfoSignal>(OnIceBreakInfoSignal);
        bus.Unsubscribe<TurboInfoSignal>(OnTurboInfoSignal);
        UnRegisterTutorial();
    }

    private void OnGameStateChangeSignal(GameStateChangedSignal signal)
    {
        UnRegisterTutorial();
        if (signal.State != GameState.Play)
        {
            Hide();
            return;
        }

        foreach (var type in App.Game.CurrentLevel!.Data!.TutorialTypes)
        {
            RegisterTutorial(type);
        }
    }

    private void RegisterTutorial(TutorialType type)
    {
        switch (type)
        {
            case TutorialType.None:
                break;
            case TutorialType.Swipe:
            case TutorialType.Laser:
                ShowAtLevelStart(type);
                break;
            case TutorialType.Ice:
            case TutorialType.IceBreak:
            case TutorialType.Turbo:
                _waitingForMarker.Add(type);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, "Not a tutorial hint.");
        }
    }

    /// <summary>Drops what is waiting to show; a hint already up stays up.</summary>
    private void UnRegisterTutorial()
    {
        if (_showAtLevelStartCommand is not null)
        {
            _showAtLevelStartCommand.Terminate();
            _showAtLevelStartCommand = null;
        }

        _waitingForMarker.Clear();
    }

    /// <summary>Only the last delay is remembered: a level that lists two start hints cannot take back the first.</summary>
    private void ShowAtLevelStart(TutorialType type)
    {
        if (_startLevelDelayInSeconds > 0f)
        {
            var kept = type == TutorialType.Swipe ? _swipeAtLevelStart : _laserAtLevelStart;
            var command = kept.IsResultSet ? kept : StartHintDelay(type);
            _showAtLevelStartCommand = command;
            _ = command.Execute();
            return;
        }

        Show(type);
    }

    /// <summary>A start hint's delay, ended at once so that its first run starts like any later one.</summary>
    private DelayCommand StartHintDelay(TutorialType type)
    {
        var command = new DelayCommand(_startLevelDelayInSeconds, () => Show(type));
        command.Terminate();
        return command;
    }

    private void Show(TutorialType type)
    {
        if (App.Game.State != GameState.Play)
        {
            UnRegisterTutorial();
            return;
        }

        HideAllAssets();
        if (_currentTutorial != TutorialType.None)
        {
            return;
        }

        _currentTutorial = type;
        _timeFromTutorialStart = 0f;
        EventsTracker.TrackTutorial(_typeToReportMap[type]);
        PhysicsWorld.Of(Runtime).Simulate = false;
        _typeToInfoMap[type]?.SetActive(true);
        _hideDirector.Stop();
        _appearDirector.Play(null, 1f);
        SignalBus.Default.Fire(_started);
    }

    private void HideAllAssets()
    {
        foreach (var info in _typeToInfoMap.Values)
        {
            info?.SetActive(false);
        }
    }

    private void OnTapGestureSignal(TapGestureSignal signal)
    {
        if (_currentTutorial == TutorialType.Swipe || _timeFromTutorialStart < _gesturesDelayInSeconds)
        {
            return;
        }

        Hide();
    }

    private void OnIceInfoSignal(IceInfoSignal signal)
    {
        ShowAtMarker(TutorialType.Ice);
    }

    private void OnIceBreakInfoSignal(IceBreakInfoSignal signal)
    {
        ShowAtMarker(TutorialType.IceBreak);
    }

    private void OnTurboInfoSignal(TurboInfoSignal signal)
    {
        ShowAtMarker(TutorialType.Turbo);
    }

    /// <summary>A marker's hint comes once a race, and only on a level that asks for it.</summary>
    private void ShowAtMarker(TutorialType type)
    {
        if (_waitingForMarker.Remove(type))
        {
            Show(type);
        }
    }
}
