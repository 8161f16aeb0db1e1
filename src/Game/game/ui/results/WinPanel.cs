using System.Globalization;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn;
using Vorn.Animations;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// The result screen of a win: the level's coins, first-place or other-place decoration, and the
/// ways on (next level, or the same level again). Showing it raises the level progress at once;
/// restarting takes the raise back.
/// </summary>
public sealed class WinPanel : Component
{
    /// <summary>The reward counts up from "+0" over this long once the panel has come in.</summary>
    public const float REWARD_COUNT_SECONDS = 0.6f;

    /// <summary>
    /// Rewards up to this many coins (the win's payment and the coins the race collected, far above
    /// what a race earns) count without making a text a frame; beyond it a count makes its texts as it goes.
    /// </summary>
    public const int PREPARED_REWARD_TEXTS = 1000;

    private static readonly Func<int, string> _signed = static coins => string.Create(CultureInfo.InvariantCulture, $"+{coins}");

    private TextAnimatedCounter _rewardCounter = null!;
    private int _pendingReward = -1;
    private TimelineDirector _panelDirector = null!;
    private List<SceneObject> _showOnFirstPlace = null!;
    private List<SceneObject> _showOnNotFirstPlace = null!;
    private Button _nextLevelButton = null!;
    private Button _restartButton = null!;
    private int _currentLevel;
    private bool _isWired;

    /// <summary>Scene wiring, done before the panel is created.</summary>
    public void Setup(
        TextLabel rewardAmountLabel,
        TimelineDirector panelDirector,
        IEnumerable<SceneObject> showOnFirstPlace,
        IEnumerable<SceneObject> showOnNotFirstPlace,
        Button nextLevelButton,
        Button restartButton)
    {
        _rewardCounter = rewardAmountLabel.AddComponent<TextAnimatedCounter>();
        _rewardCounter.SetFormat(_signed);
        _rewardCounter.SetAnimationTime(REWARD_COUNT_SECONDS);
        _panelDirector = panelDirector;
        _showOnFirstPlace = [.. showOnFirstPlace];
        _showOnNotFirstPlace = [.. showOnNotFirstPlace];
        _nextLevelButton = nextLevelButton;
        _restartButton = restartButton;
        _isWired = true;
    }

    /// <summary>Called as the user's racer finishes and the win is paid, before the game enters the win state.</summary>
    /// <param name="levelWon">The level progress before the win raised it: a restart goes back to it.</param>
    public void Show(int rewardInCoins, int levelWon)
    {
        _currentLevel = levelWon;
        var isFirst = App.Game.PositionsObserver.MainPlayerPosition == 1;
        _rewardCounter.Set(0);
        _pendingReward = rewardInCoins;
        SetActive(_showOnFirstPlace, isFirst);
        SetActive(_showOnNotFirstPlace, !isFirst);
        SceneObject.SetActive(true);
        _panelDirector.Play(null, 1f);
        App.AudioController.PlaySound(isFirst ? SoundType.WinFirst : SoundType.Win);
    }

    public void Hide()
    {
        _pendingReward = -1;
        SceneObject.SetActive(false);
        _panelDirector.Stop();
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "label, timeline, decorations and buttons");
        // The reward is counted up from "+0" while the result comes in; its texts are made with the panel.
        _rewardCounter.PrepareTexts(0, PREPARED_REWARD_TEXTS);
        _nextLevelButton.OnClick += OnNextLevel;
        _restartButton.OnClick += OnRestart;
    }

    protected override void OnUpdate()
    {
        // The count starts as the panel's entrance ends, so the user sees the coins come in.
        if (_pendingReward >= 0 && _panelDirector.Time >= _panelDirector.Duration)
        {
            _rewardCounter.AnimateTo(_pendingReward);
            _pendingReward = -1;
        }
    }

    protected override void OnDestroy()
    {
        _nextLevelButton.OnClick -= OnNextLevel;
        _restartButton.OnClick -= OnRestart;
    }

    private static void SetActive(List<SceneObject> objects, bool active)
    {
        foreach (var item in objects)
        {
            item.SetActive(active);
        }
    }

    private static void GoToNextLevel() => App.Game.ShowLoadingScreen(
        onBackground: static () => SignalBus.Default.Fire(new LoadLevelSignal()),
        onComplete: static () => SignalBus.Default.Fire(new StartLevelSignal()));

    private void OnNextLevel()
    {
        Hide();
        App.AudioController.PlaySound(SoundType.Tap);
        if (App.Game.CurrentLevel?.Data?.Reward is { } reward)
        {
            // The new-skin window calls back once when it closes, whichever of its buttons was used.
            App.Game.ShowNewSkinWindow(reward, GoToNextLevel);
        }
        else
        {
            GoToNextLevel();
        }
    }

    private void OnRestart()
    {
        Hide();
        App.AudioController.PlaySound(SoundType.Tap);
        App.User.Level = _currentLevel;
        SignalBus.Default.Fire(new RestartLevelSignal());
    }
}
