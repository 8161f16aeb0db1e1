using Game.UI;

namespace Game;

/// <summary>The course bar: fills as the user's racer descends, empty outside the race.</summary>
public sealed class LevelProgressIndicator : AbstractProgressBar
{
    public override float Current =>
        App.HasGame && App.Game.State == GameState.Play && App.Game.CurrentLevel is { } level ? level.CurrentProgress : 0f;

    public override float Total => App.HasGame && App.Game.CurrentLevel is { } level ? level.Length : 0f;
}
