/*
 * Gives the mesh and sprite renderers below a bound node one colour. The track makes a mixer,
 * whose first-frame step gathers the renderers into a list. GetValue then reads a colour from the
 * first entry, and SetValue writes one to them all. The list is filled only in that step, so
 * renderers added later keep their colour.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;

namespace Vorn.Animations;

/// <summary>Colours every renderer below the bound node: sprites by their tint, meshes through their shared materials, so every object of the same material follows.</summary>
public sealed class ColorTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new ColorMixerBehavior(), inputCount);
}

public sealed class ColorClip : AbstractClipWithLerpValue<ColorBehavior, Color>
{
}

public sealed class ColorBehavior : AbstractBehaviorWithLerpValue<Color>
{
}

public sealed class ColorMixerBehavior : AbstractMixerBehaviorForColor<ColorBehavior, Transform>
{
    private readonly BoundRenderers _renderers = new();

    protected override void ProcessFirstFrameInit(Transform trackBinding)
    {
        // Filled before the base step, because GetValue sees only this list and would return white
        // while it is empty.
        _renderers.Collect(trackBinding);
        base.ProcessFirstFrameInit(trackBinding);
    }

    /// <summary>
    /// With a red sprite first and a blue mesh second, this gives red. On a mesh the custom
    /// property is tried before the plain one; white stands in when neither is found.
    /// </summary>
    protected override Color GetValue(Transform trackBinding) => _renderers.First switch
    {
        SpriteRenderer sprite => sprite.Color,
        MeshRenderer { Material: { } material } when material.HasProperty(BoundRenderers.CustomColorProp) => material.GetColor(BoundRenderers.CustomColorProp),
        MeshRenderer { Material: { } material } when material.HasProperty(BoundRenderers.ColorProp) => material.GetColor(BoundRenderers.ColorProp),
        _ => Color.White,
    };

    protected override void SetValue(Transform trackBinding, Color value)
    {
        foreach (var renderer in _renderers.All)
        {
            switch (renderer)
            {
                case SpriteRenderer sprite:
                    // Replaces alpha too, unlike RenderersAlphaMixerBehavior, which changes alpha
                    // alone.
                    sprite.Color = value;
                    break;
                case MeshRenderer { Material: { } material }:
                    material.SetColor(BoundRenderers.CustomColorProp, value);
                    material.SetColor(BoundRenderers.ColorProp, value);
                    break;
            }
        }
    }
}
