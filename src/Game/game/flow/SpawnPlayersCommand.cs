using Engine.Core;
using Vorn.Commands;

namespace Game;

/// <summary>
/// The spawning step of a level start: state <see cref="GameState.Spawn"/>, the racers released,
/// the spawner sped up. Once begun it runs to its end even when terminated; its completion is then
/// ignored, and so it is when the step has been run again meanwhile.
/// </summary>
public sealed class SpawnPlayersCommand : Command
{
    /// <summary>The very first level waits a moment before the racers drop in.</summary>
    private const float FIRST_LEVEL_DELAY = 1f;

    // Spawns ended, kept for the next run; one is made ahead, more only while a run begins before an earlier one's spawn has ended.
    private readonly Stack<Spawning> _free = new();

    public SpawnPlayersCommand()
    {
        _free.Push(new Spawning(this));
    }

    protected override void ExecuteInternal() => (_free.TryPop(out var free) ? free : new Spawning(this)).Begin(Run);

    /// <summary>One run's way through the step, from the first level's pause to the end of its spawn.</summary>
    private sealed class Spawning : ISpawnListener
    {
        private readonly SpawnPlayersCommand _owner;
        private readonly DelayCommand _firstLevelDelay = new(FIRST_LEVEL_DELAY);
        private readonly Action _spawn;
        private Level? _level;
        private short _run;

        public Spawning(SpawnPlayersCommand owner)
        {
            _owner = owner;
            _spawn = Spawn;
        }

        public void Begin(short run)
        {
            _run = run;
            try
            {
                App.Game.SetState(GameState.Spawn);
                if (App.User.Level == 0)
                {
                    // Resumes through the main thread's next pump, as an awaited pause does.
                    var delay = _firstLevelDelay.Execute().GetAwaiter();
                    if (!delay.IsCompleted)
                    {
                        delay.UnsafeOnCompleted(_spawn);
                        return;
                    }
                }

                Spawn();
            }
            catch (Exception error)
            {
                OnSpawnFailed(error);
            }
        }

        public void OnSpawned(List<Player> racers)
        {
            var level = _level!;
            var run = _run;
            End();
            try
            {
                level.TakeSpawnedPlayers(racers);
                level.SpeedUpSpawner();
                if (_owner.IsRun(run))
                {
                    _owner.NotifyComplete();
                }
            }
            catch (Exception error)
            {
                Runtime.Require.ReportException(error);
            }
        }

        public void OnSpawnFailed(Exception error)
        {
            End();
            Runtime.Require.ReportException(error);
        }

        private void Spawn()
        {
            try
            {
                // The level of the moment: after the first level's pause it may have been loaded again.
                _level = App.Game.CurrentLevel!;
                _level.SpawnPlayers(this);
            }
            catch (Exception error)
            {
                OnSpawnFailed(error);
            }
        }

        private void End()
        {
            _level = null;
            _owner._free.Push(this);
        }
    }
}
