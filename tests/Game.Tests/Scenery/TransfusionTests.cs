/*
 * Checks how colour and material transfusions move through their lists over time, by running a
 * headless game for a counted number of frames and reading what is shown. Every rig here runs at 4
 * frames per second, so the frame counts follow from a 0.25 s frame. The first frame shows the
 * period at 0 s, so a moment t is reached on frame 4t + 1.
 */
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Scenery;

public sealed class TransfusionTests
{
    private static readonly Color _red = new(1f, 0f, 0f);
    private static readonly Color _blue = new(0f, 0f, 1f);

    [Fact]
    public void Color_transfusion_is_halfway_between_two_colours_one_second_into_a_two_second_period()
    {
        using var rig = GameRig.Bare(frameRate: 4);
        var (transfusion, sprite) = ColouredSprite(t => t.Init([_red, _blue], 2f));

        // Frame 5 stands at 1 s, half of the 2 s period. Four more frames reach 2 s, where blue
        // takes over as the current colour.
        rig.Host.RunFrames(5);
        Assert.Equal(new Color(0.5f, 0f, 0.5f), sprite.Color);

        rig.Host.RunFrames(4);
        Assert.Equal(_blue, transfusion.CurrentColor);
        Assert.Equal(_red, transfusion.NextColor);
        Assert.Equal(_blue, sprite.Color);
    }

    [Fact]
    public void Color_transfusion_without_init_shows_the_first_colour_unchanged_for_a_period()
    {
        using var rig = GameRig.Bare(frameRate: 4);
        var (_, sprite) = ColouredSprite(t =>
        {
            t.Colors.AddRange([_red, _blue]);
            t.Duration = 1f;
        });

        // Frames 1 to 4 cover 0 to 0.75 s and hold red for the 1 s period. Blending starts on
        // frame 5, so frame 7 is 0.5 s into it.
        rig.Host.RunFrames(4);
        Assert.Equal(_red, sprite.Color);

        rig.Host.RunFrames(3);
        Assert.Equal(new Color(0.5f, 0f, 0.5f), sprite.Color);
    }

    /// <summary>
    /// The index wraps in both directions: with 3 materials, 4 becomes 1 and -1 becomes 2, whose
    /// successor is 0. With no materials both properties stay null.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 1, 2)]
    [InlineData(3, 2, 2, 0)]
    [InlineData(3, -1, 2, 0)]
    [InlineData(0, 5, 0, 0)]
    public void Setting_the_index_wraps_it_and_restarts_the_period(int count, int value, int current, int next)
    {
        using var rig = GameRig.Bare(frameRate: 4);
        Material[] materials = [new("a", _red), new("b", _blue), new("c", Color.White)];
        var transfusion = GameRig.Piece<MaterialTransfusion>(default, t => t.Init(materials[..count], 1f));

        rig.Host.RunFrames(3);
        transfusion.SetCurrentMaterialIndex(value);

        if (count == 0)
        {
            rig.Host.RunFrames(1);
            Assert.Null(transfusion.CurrentMaterial);
            Assert.Null(transfusion.NextMaterial);
            return;
        }

        Assert.Same(materials[current], transfusion.CurrentMaterial);
        Assert.Same(materials[next], transfusion.NextMaterial);
        // Three frames had already passed before the index was set. Without a restart, these four
        // would cross the 1 s mark and move on to the next material.
        rig.Host.RunFrames(4);
        Assert.Same(materials[current], transfusion.CurrentMaterial);
    }

    [Fact]
    public void Material_transfusion_shows_each_material_for_its_duration_in_a_loop()
    {
        using var rig = GameRig.Bare(frameRate: 4);
        Material[] materials = [new("a", _red), new("b", _blue), new("c", Color.White)];
        MeshRenderer renderer = null!;
        GameRig.Piece<MaterialTransfusion>(default, t =>
        {
            renderer = t.SceneObject.AddComponent<MeshRenderer>();
            t.Init(materials, 0.5f);
        });
        var shown = new List<string?>();

        for (var frame = 0; frame < 8; frame++)
        {
            rig.Host.Step();
            shown.Add(renderer.Material?.Name);
        }

        Assert.Equal(["a", "a", "b", "b", "c", "c", "a", "a"], shown);
    }

    private static (ColorTransfusion Transfusion, SpriteRenderer Sprite) ColouredSprite(Action<ColorTransfusion> configure)
    {
        // The scope delays creation, so configure runs before the transfusion comes to life beside
        // its sprite.
        using (Runtime.Require.BeginConstruction())
        {
            var sceneObject = new SceneObject("Sprite");
            var sprite = sceneObject.AddComponent<SpriteRenderer>();
            var transfusion = sceneObject.AddComponent<ColorTransfusion>();
            configure(transfusion);
            return (transfusion, sprite);
        }
    }
}
