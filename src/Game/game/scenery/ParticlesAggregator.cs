using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>Plays or stops the particle systems of its object and its active descendants as one effect.</summary>
public sealed class ParticlesAggregator : Component
{
    private ParticleSystem[] _systems = [];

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

    protected override void OnCreate() => _systems = [.. SceneObject.GetComponentsInChildren<ParticleSystem>()];
}
