using System.Globalization;
using Engine.Core;
using Engine.Timeline;
using Engine.UI;
using Vorn.Animations;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// The result screen of a loss: what put the user out, the consolation coins, how much of the
/// course was done, and a restart. Its timeline switches the dead-volume effect on with a named event.
/// </summary>
public sealed class LosePanel : Component
{
    public const string ENABLE_DEAD_VOLUME_EVENT = "enable_dead_volume";
    public const string LASER_CAUSE = "The laser caught you!";
    public const string UNKNOWN_CAUSE = "You are out of the race!";

    // Room for either count's text: a sign and the digits of any int, then the words after a percentage.
    private const int COUNT_CHARACTERS = 32;

    private TextLabel _rewardAmountLabel = null!;
    private TextLabel _completePercentageLabel = null!;
    private TextLabel _causeLabel = null!;
    private TimelineDirector _panelDirector = null!;
    private SceneObject _deadVolumeObject = null!;
    private Button _restartButton = null!;
    private bool _isWired;

    /// <summary>Scene wiring, done before the panel is created.</summary>
    public void Setup(
        TextLabel rewardAmountLabel,
        TextLabel completePercentageLabel,
        TextLabel causeLabel,
        TimelineDirector panelDirector,
        SceneObject deadVolumeObject,
        Button restartButton)
    {
        _rewardAmountLabel = rewardAmountLabel;
        _completePercentageLabel = completePercentageLabel;
        // A loss comes mid-race, so its counts are written into the labels' own characters, not new strings.
        rewardAmountLabel.ReserveCharacters(COUNT_CHARACTERS);
        completePercentageLabel.ReserveCharacters(COUNT_CHARACTERS);
        _causeLabel = causeLabel;
        _panelDirector = panelDirector;
        _deadVolumeObject = deadVolumeObject;
        _restartButton = restartButton;
        _isWired = true;
    }

    /// <summary>Called as the user's racer is eliminated, after the consolation coins were paid.</summary>
    public void Show()
    {
        Span<char> text = stackalloc char[COUNT_CHARACTERS];
        text.TryWrite(CultureInfo.InvariantCulture, $"+{App.Settings.LoseCoinsAmount}", out var written);
        _rewardAmountLabel.SetCharacters(text[..written]);
        text.TryWrite(CultureInfo.InvariantCulture, $"{CompletedPercent()}% completed", out written);
        _completePercentageLabel.SetCharacters(text[..written]);
        _causeLabel.Text = CauseText(App.Game.CurrentLevel?.MainPlayer?.EliminationCause ?? EliminationCause.None);
        SceneObject.SetActive(true);
        _panelDirector.Play(null, 1f);
        App.AudioController.StopMusic();
        App.AudioController.PlaySound(SoundType.Fail);
    }

    /// <summary>Called on every reset and loading screen, shown or not, so the music is asked for each time.</summary>
    public void Hide()
    {
        App.AudioController.PlayMusic();
        _deadVolumeObject.SetActive(false);
        SceneObject.SetActive(false);
        _panelDirector.Stop();
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "labels, timeline, dead volume and restart button");
        _deadVolumeObject.SetActive(false);
        SignalBus.Default.Subscribe<TimeMachineSignal>(OnTimeMachineSignal);
        _restartButton.OnClick += OnRestart;
    }

    protected override void OnDestroy()
    {
        SignalBus.Default.Unsubscribe<TimeMachineSignal>(OnTimeMachineSignal);
        _restartButton.OnClick -= OnRestart;
    }

    public static string CauseText(EliminationCause cause) => cause switch
    {
        EliminationCause.Laser => LASER_CAUSE,
        _ => UNKNOWN_CAUSE,
    };

    /// <summary>The part of the course done, as a whole percent truncated toward zero (99.9 gives 99).</summary>
    private static int CompletedPercent()
    {
        var level = App.Game.CurrentLevel;
        var fraction = level is { Length: > 0 } ? Math.Clamp(level.CurrentProgress / level.Length, 0f, 1f) : 0f;
        return (int)(fraction * 100f);
    }

    private void OnTimeMachineSignal(TimeMachineSignal signal)
    {
        if (string.Equals(signal.EventName, ENABLE_DEAD_VOLUME_EVENT, StringComparison.Ordinal))
        {
            _deadVolumeObject.SetActive(true);
        }
    }

    /// <summary>The panel stays up: the restart flow resets the interface.</summary>
    private void OnRestart()
    {
        App.AudioController.PlaySound(SoundType.Tap);
        SignalBus.Default.Fire(new RestartLevelSignal());
    }
}
