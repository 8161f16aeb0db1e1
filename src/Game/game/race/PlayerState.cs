/*
 * PositionsObserver ranks only racers in Default and shows no emotion for Eliminated ones.
 */
namespace Game;

public enum PlayerState
{
    Default = 0,
    Eliminated = 1,
    Finished = 2,
}
