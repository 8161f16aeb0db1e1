/*
 * Races the first level with the key-driven bot and checks that it steers by arrow keys only and
 * still places well. The race is stepped by hand, so that input can be sampled after each frame,
 * and stops at its end or at the time limit.
 */
using Engine.Input;

namespace Game.Tests.Simulation;

public sealed class KeyBotTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_key_bot_finishes_the_first_level_in_the_top_half_with_arrow_keys_alone(int seed)
    {
        using var race = new SimulatedRace(new SimulationOptions { LevelIndex = 0, Seed = seed, Driver = SimulationDriver.Keys });
        var input = InputState.Of(race.Host.Runtime);
        var pointerFrames = 0;
        var arrowFrames = 0;
        while (!race.IsOver && race.RaceTime < race.Options.MaxRaceSeconds)
        {
            race.Step();
            pointerFrames += input.Pointers.Count > 0 ? 1 : 0;
            arrowFrames += input.GetKey(Key.Left) || input.GetKey(Key.Right) || input.GetKey(Key.Up) || input.GetKey(Key.Down) ? 1 : 0;
        }

        var result = race.Result();

        Assert.Equal(0, pointerFrames);
        Assert.True(arrowFrames > 0, "no arrow key was held");
        Assert.True(result.MainPlayerSwipes > 0, "the game accepted no swipe from the keys");
        Assert.NotNull(result.MainPlayerPlace);
        // Integer division rounds the limit down: 8 racers allow places 1 to 4, and 7 only 1 to 3.
        Assert.InRange(result.MainPlayerPlace.Value, 1, result.Racers / 2);
    }
}
