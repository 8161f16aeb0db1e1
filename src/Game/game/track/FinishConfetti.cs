/*
 * Collects the particle systems below its object once, in OnCreate, and stops them, so that Show
 * can replay the same list on each win.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>The confetti of the finish, shown when the level is won.</summary>
public sealed class FinishConfetti : Component
{
    private readonly List<ParticleSystem> _particleSystems = [];

    public void Show()
    {
        // Activated first, because Hide leaves the whole object inactive.
        SceneObject.SetActive(true);
        foreach (var system in _particleSystems)
        {
            system.Play();
        }
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnCreate()
    {
        SceneObject.GetComponentsInChildren(_particleSystems);
        foreach (var system in _particleSystems)
        {
            system.Stop();
        }
    }
}
