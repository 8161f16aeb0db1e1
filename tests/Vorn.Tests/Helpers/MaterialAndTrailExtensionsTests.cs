/*
 * Checks reading and writing colour properties of a material, and recolouring a trail. The
 * property helpers exist in two forms, by name and by numeric id, so two theories run the same
 * steps through both and expect the same results. A property that is absent, or is not a colour,
 * must read as null, and setting the alpha must not create a missing one.
 */
using Engine.Hosting;
using Engine.Rendering;
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class MaterialAndTrailExtensionsTests
{
    private const string TINT = "_CustomColorMultiplier";

    private static readonly Color _tint = new(0.2f, 0.4f, 0.6f, 0.8f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_present_colour_property_is_read_and_its_alpha_replaced(bool byId)
    {
        var material = new Material("m", Color.White);
        material.SetColor(TINT, _tint);

        // The id is derived from the same name, so both forms must find the property that was set
        // by name above.
        Assert.Equal(_tint, byId ? material.GetPropColor(Material.PropertyToId(TINT)) : material.GetPropColor(TINT));
        Assert.Equal(0.8f, byId ? material.GetPropAlpha(Material.PropertyToId(TINT)) : material.GetPropAlpha(TINT));

        if (byId)
        {
            material.SetPropAlpha(Material.PropertyToId(TINT), 0.25f);
        }
        else
        {
            material.SetPropAlpha(TINT, 0.25f);
        }

        // Only the alpha goes from 0.8 to 0.25; red, green and blue stay. The material's main
        // colour must not be touched either.
        Assert.Equal(_tint with { A = 0.25f }, material.GetColor(TINT));
        Assert.Equal(Color.White, material.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_property_reads_empty_and_is_not_written(bool byId)
    {
        var material = new Material("m", Color.White);
        const string missing = "_Missing";

        Assert.Null(byId ? material.GetPropColor(Material.PropertyToId(missing)) : material.GetPropColor(missing));
        Assert.Null(byId ? material.GetPropAlpha(Material.PropertyToId(missing)) : material.GetPropAlpha(missing));

        if (byId)
        {
            material.SetPropAlpha(Material.PropertyToId(missing), 0.5f);
        }
        else
        {
            material.SetPropAlpha(missing, 0.5f);
        }

        // A SetPropAlpha that wrote without checking would have added the property, and later
        // reads would then find a colour nobody had set.
        Assert.False(material.HasProperty(missing));
    }

    [Fact]
    public void A_scalar_property_is_not_a_colour()
    {
        var material = new Material("m", Color.White);
        // The property exists here, but as a float, so a check for the name alone would not be
        // enough to return null.
        material.SetFloat("_Glossiness", 0.5f);

        Assert.Null(material.GetPropAlpha("_Glossiness"));
    }

    [Fact]
    public void Set_color_without_changing_alpha_keeps_each_end_alpha()
    {
        using var host = new HeadlessHost(seed: 1);
        var trail = new Engine.Core.SceneObject("trail").AddComponent<TrailRenderer>();
        trail.StartColor = new Color(0f, 1f, 0f, 0.9f);
        trail.EndColor = new Color(0f, 0f, 1f, 0.1f);

        // The alpha of 0.6 passed in is ignored: the start keeps 0.9 and the end keeps 0.1, so a
        // fade along the trail survives. The trail itself is returned so that calls can be
        // chained.
        var returned = trail.SetColorWithoutChangingAlpha(new Color(1f, 0.5f, 0.25f, 0.6f));

        Assert.Same(trail, returned);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.9f), trail.StartColor);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.1f), trail.EndColor);
    }
}
