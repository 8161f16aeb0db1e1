using Engine.Audio;
using Engine.Core;
using Vorn.Signals;

namespace Game;

/// <summary>
/// Gives the music the mood of the moment: a calm loop in the menu and a driving one from the spawn
/// to the result screens. It only changes the music's clip; its volume stays the audio controller's.
/// </summary>
public sealed class MusicMoods : Component
{
    private AudioSource _music = null!;
    private AudioClip _menu = null!;
    private AudioClip _race = null!;
    private bool _isWired;

    /// <summary>Scene wiring: the music source and the loop of each mood.</summary>
    public void Setup(AudioSource music, AudioClip menu, AudioClip race)
    {
        _music = music;
        _menu = menu;
        _race = race;
        _isWired = true;
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "music source and loops");
        SignalBus.Default.Subscribe<GameStateChangedSignal>(OnGameStateChangedSignal);
    }

    protected override void OnDestroy() => SignalBus.Default.Unsubscribe<GameStateChangedSignal>(OnGameStateChangedSignal);

    /// <summary>A restart or a new level keeps the race loop running; only a change of mood starts the other loop.</summary>
    private void OnGameStateChangedSignal(GameStateChangedSignal signal)
    {
        var clip = IsMenu(signal.State) ? _menu : _race;
        if (_music.Clip == clip)
        {
            return;
        }

        _music.Clip = clip;
        _music.Play();
    }

    private static bool IsMenu(GameState state) => state == GameState.NotStarted;
}
