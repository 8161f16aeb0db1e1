using Engine.Timeline;
using Vorn.Animations;
using Vorn.Signals;

namespace Game.UI;

/// <summary>
/// Fires a named <see cref="TimeMachineSignal"/> once when playback passes <see cref="Time"/>,
/// and again only after the timeline went back before it (a restart or a loop).
/// </summary>
public sealed class SignalEventTrack(double time, string eventName) : ITimelineTrack
{
    public double Time { get; } = time;

    public string EventName { get; } = eventName;

    public ITrackPlayable CreatePlayable(PlayableGraph graph) => new EventPlayable(this);

    private sealed class EventPlayable(SignalEventTrack track) : ITrackPlayable
    {
        private bool _fired;

        public void Evaluate(double time, object? binding, FrameData frame)
        {
            if (time < track.Time)
            {
                _fired = false;
                return;
            }

            // Events belong to playback; a one-off evaluation (a frozen bar, a seek) fires nothing.
            if (!_fired && frame.IsPlayback)
            {
                _fired = true;
                SignalBus.Default.Fire(new TimeMachineSignal(track.EventName));
            }
        }
    }
}
