/*
 * Numbers the game's phases gaplessly from 0, because GameController.SetState indexes its signal
 * array by them.
 */
namespace Game;

public enum GameState
{
    Uninitialized = 0,
    NotStarted = 1,
    Intro = 2,
    Play = 3,
    Win = 4,
    Lose = 5,
    Spawn = 6,
    Restart = 7,
}
