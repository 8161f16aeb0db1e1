using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>Plays or stops the particle systems of its object and its active descendants as one effect.</summary>
public sealed class ParticlesAggregator : Component
{
    /// <summary>Room for the systems of an effect, made with the component: a pooled racer's effects are first created mid-race.</summary>
    public const int TYPICAL_SYSTEMS = 4;

    private readonly List<ParticleSystem> _systems = new(TYPICAL_SYSTEMS);

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    public void Play()
    {
        foreach (var system in _systems)
        {
            system.Play();
        }
    }

    public void Stop()
    {
        foreach (var system in _systems)
        {
            system.Stop();
        }
    }

    protected override void OnCreate() => SceneObject.GetComponentsInChildren(_systems);
}
