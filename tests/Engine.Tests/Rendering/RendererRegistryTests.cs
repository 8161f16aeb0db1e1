/*
 * Checks that a runtime's RendererRegistry lists a component just while it is enabled, not
 * destroyed, and on an object that is active along with its parent. Each test changes objects on
 * its own HeadlessHost and compares the lists straight after, with no frame stepped, so the lists
 * have to follow a change at once.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RendererRegistryTests
{
    [Fact]
    public void The_registry_holds_exactly_the_live_renderers_through_any_mix_of_changes()
    {
        using var host = new HeadlessHost();
        var registry = RendererRegistry.Of(host.Runtime);
        var group = new SceneObject(host.Runtime, "Group");
        // Blocks 0 and 1 hang under the group, so switching it off takes both out while their own
        // Enabled stays true.
        var renderers = Enumerable.Range(0, 6)
            .Select(i => new SceneObject(host.Runtime, $"Block {i}", i < 2 ? group.Transform : null).AddComponent<MeshRenderer>())
            .ToArray();

        renderers[3].Enabled = false;
        SceneObject.DestroyImmediate(renderers[5].SceneObject);
        group.SetActive(false);
        renderers[2].Enabled = false;
        renderers[3].Enabled = true;
        renderers[2].Enabled = true;
        renderers[4].Enabled = false;
        // Removing twice (disable, then destroy) must not take another renderer with it.
        SceneObject.DestroyImmediate(renderers[4]);

        // 0 and 1 are out through the group, 4 and 5 are destroyed, 2 and 3 were switched off and
        // on again. Equivalent ignores order, and strict rejects extra entries.
        Assert.Equivalent(new[] { renderers[2], renderers[3] }, registry.MeshRenderers, strict: true);
        group.SetActive(true);
        Assert.Equivalent(new[] { renderers[0], renderers[1], renderers[2], renderers[3] }, registry.MeshRenderers, strict: true);
    }

    [Fact]
    public void Particle_systems_are_in_the_registry_exactly_while_enabled_on_active_objects()
    {
        using var host = new HeadlessHost();
        var registry = RendererRegistry.Of(host.Runtime);
        var systems = Enumerable.Range(0, 4)
            .Select(i => new SceneObject(host.Runtime, $"Effect {i}").AddComponent<ParticleSystem>())
            .ToArray();

        // The first three systems leave in three different ways: own flag, inactive object,
        // destruction. Only the first two can be undone.
        systems[0].Enabled = false;
        systems[1].SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(systems[2].SceneObject);
        Assert.Equivalent(new[] { systems[3] }, registry.ParticleSystems, strict: true);

        systems[0].Enabled = true;
        systems[1].SceneObject.SetActive(true);
        Assert.Equivalent(new[] { systems[0], systems[1], systems[3] }, registry.ParticleSystems, strict: true);
    }

    [Fact]
    public void Lines_and_world_texts_are_listed_while_they_are_live()
    {
        using var host = new HeadlessHost();
        var registry = RendererRegistry.Of(host.Runtime);
        var sign = new SceneObject(host.Runtime, "Sign");
        var line = sign.AddComponent<LineRenderer>();
        var text = sign.AddComponent<TextMesh>();
        Assert.Equal([line], registry.Lines);
        Assert.Equal([text], registry.Texts);

        // Both components sit on this object, so one call has to empty both lists.
        sign.SetActive(false);
        Assert.Empty(registry.Lines);
        Assert.Empty(registry.Texts);
    }
}
