using Engine.Core;
using Engine.Rendering;
using Engine.Timeline;
using Engine.UI;
using Vorn.Extensions;

namespace Vorn.Animations;

/// <summary>The clip of the three alpha tracks: an opacity from a start to an end.</summary>
public sealed class AlphaClip : AbstractClipWithLerpValue<AlphaBehavior, float>
{
}

public sealed class AlphaBehavior : AbstractBehaviorWithLerpValue<float>
{
}

/// <summary>Fades every renderer below the bound node: sprites by their tint, meshes through their own material copies.</summary>
public sealed class RenderersAlphaTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new RenderersAlphaMixerBehavior(), inputCount);
}

public sealed class RenderersAlphaMixerBehavior : AbstractMixerBehaviorForFloat<AlphaBehavior, Transform>
{
    private readonly BoundRenderers _renderers = new();

    protected override void ProcessFirstFrameInit(Transform trackBinding)
    {
        _renderers.Collect(trackBinding);
        base.ProcessFirstFrameInit(trackBinding);
    }

    protected override float GetValue(Transform trackBinding)
    {
        if (_renderers.First is SpriteRenderer sprite)
        {
            return sprite.Color.A;
        }

        if (_renderers.First is MeshRenderer { OwnMaterial: { } material })
        {
            return material.GetPropAlpha(BoundRenderers.CustomColorProp) ?? material.GetPropAlpha(BoundRenderers.ColorProp) ?? 0f;
        }

        return 0f;
    }

    protected override void SetValue(Transform trackBinding, float value)
    {
        foreach (var renderer in _renderers.All)
        {
            switch (renderer)
            {
                case SpriteRenderer sprite:
                    sprite.Color = sprite.Color with { A = value };
                    break;
                case MeshRenderer { OwnMaterial: { } material }:
                    material.SetPropAlpha(BoundRenderers.CustomColorProp, value);
                    material.SetPropAlpha(BoundRenderers.ColorProp, value);
                    break;
            }
        }
    }
}

/// <summary>Fades a canvas group, and with it everything below it in the interface.</summary>
public sealed class UICanvasGroupAlphaTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new UICanvasGroupAlphaMixerBehavior(), inputCount);
}

public sealed class UICanvasGroupAlphaMixerBehavior : AbstractMixerBehaviorForFloat<AlphaBehavior, CanvasGroup>
{
    protected override float GetValue(CanvasGroup trackBinding) => trackBinding.Alpha;

    protected override void SetValue(CanvasGroup trackBinding, float value) => trackBinding.Alpha = value;
}

/// <summary>Fades one interface graphic, keeping its red, green and blue.</summary>
public sealed class UIGraphicAlphaTrack : AbstractTrack
{
    public override MixerPlayable CreateTrackMixer(PlayableGraph graph, int inputCount) => new(graph, new UIGraphicAlphaTweenMixerBehavior(), inputCount);
}

public sealed class UIGraphicAlphaTweenMixerBehavior : AbstractMixerBehaviorForFloat<AlphaBehavior, Graphic>
{
    protected override float GetValue(Graphic trackBinding) => trackBinding.Color.A;

    protected override void SetValue(Graphic trackBinding, float value) => trackBinding.Color = trackBinding.Color with { A = value };
}

/// <summary>
/// The renderers below a bound node, collected once, on a mixer's first frame: meshes and sprites
/// on the node's object and its descendants that are active then.
/// </summary>
internal sealed class BoundRenderers
{
    public const string COLOR = Material.COLOR;
    public const string CUSTOM_COLOR = "_CustomColorMultiplier";

    public static readonly int ColorProp = Material.PropertyToId(COLOR);
    public static readonly int CustomColorProp = Material.PropertyToId(CUSTOM_COLOR);

    private readonly List<Component> _all = [];

    public IReadOnlyList<Component> All => _all;

    public Component? First => _all.Count > 0 ? _all[0] : null;

    /// <summary>In hierarchy order, the node's own renderers first.</summary>
    public void Collect(Transform node)
    {
        node.SceneObject.GetComponentsInChildren(_all);
        _all.RemoveAll(static component => component is not (MeshRenderer or SpriteRenderer));
    }
}
