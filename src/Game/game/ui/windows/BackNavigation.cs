using Engine.Core;
using Engine.Input;

namespace Game.UI;

/// <summary>
/// What "back" (Esc, a gamepad's back or start button) does, in one place: it closes the topmost
/// open window; with none open it pauses a race (spawn, intro with its countdown, play) and asks
/// on the home screen whether to quit. On the result screens and while a level loads it does
/// nothing: their own buttons lead on, and back must not skip a reward. A race also pauses when
/// the window loses focus, so a user who clicks away finds it where it stood.
/// </summary>
public sealed class BackNavigation : Component
{
    private IReadOnlyList<IBackClosable> _windows = [];
    private PausePanel _pausePanel = null!;
    private ApproveWindow _quitQuestion = null!;
    private bool _isWired;
    private bool _wasFocused = true;

    /// <summary>Scene wiring: the windows back can close, in stacking order (the last one drawn on top), the pause panel and the quit question, both among them.</summary>
    public void Setup(IReadOnlyList<IBackClosable> windowsInStackingOrder, PausePanel pausePanel, ApproveWindow quitQuestion)
    {
        _windows = windowsInStackingOrder;
        _pausePanel = pausePanel;
        _quitQuestion = quitQuestion;
        _isWired = true;
    }

    /// <summary>The states in which a race is under way and can be paused.</summary>
    public static bool IsRace(GameState state) => state is GameState.Spawn or GameState.Intro or GameState.Play;

    /// <summary>One press of back.</summary>
    public void Back()
    {
        if (App.Game.IsLoading)
        {
            return;
        }

        for (var i = _windows.Count - 1; i >= 0; i--)
        {
            if (_windows[i].IsShown)
            {
                _windows[i].CloseByBack();
                return;
            }
        }

        var state = App.Game.State;
        if (IsRace(state))
        {
            _pausePanel.Pause();
        }
        else if (state == GameState.NotStarted)
        {
            // The user's state is kept as it changes; quitting runs the game's usual quit.
            _quitQuestion.Show(Runtime.RequestQuit);
        }
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "windows, pause panel and quit question");

    protected override void OnUpdate()
    {
        var focused = Runtime.IsFocused;
        if (_wasFocused && !focused && IsRace(App.Game.State) && !App.Game.IsLoading)
        {
            _pausePanel.Pause();
        }

        _wasFocused = focused;
        if (InputState.Of(Runtime).GetKeyDown(Key.Escape))
        {
            Back();
        }
    }
}
