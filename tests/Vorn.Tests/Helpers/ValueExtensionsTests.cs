/*
 * Tests small helpers on vectors, colours and references. The vector and colour tests start from
 * distinct component values, so a result that changed or swapped the wrong one would differ. Only
 * the null test needs a host, because it destroys an engine object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Vorn.Extensions;

namespace Vorn.Tests.Helpers;

public class ValueExtensionsTests
{
    [Fact]
    public void Vector_With_replaces_one_component()
    {
        var v = new Vector3(1f, 2f, 3f);

        Assert.Equal(new Vector3(9f, 2f, 3f), v.WithX(9f));
        // Still expects x = 1, so the WithX call above must have left v unchanged.
        Assert.Equal(new Vector3(1f, 9f, 3f), v.WithY(9f));
        Assert.Equal(new Vector3(1f, 2f, 9f), v.WithZ(9f));
    }

    /// <summary>
    /// At a million, a gap of 0.5 (5e-7 relative) passes and a gap of 2 (2e-6) fails. Next to zero
    /// a relative tolerance shrinks away, so the floor decides: 1e-44 passes, 1e-43 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-43f, false)]
    [InlineData(-5f, 5f, false)]
    public void Approximately_equals_to_uses_a_relative_tolerance_with_a_tiny_floor(float a, float b, bool expected)
    {
        // Each component on its own decides: the others are equal.
        Assert.Equal(expected, new Vector3(a, 7f, 7f).ApproximatelyEqualsTo(new Vector3(b, 7f, 7f)));
        Assert.Equal(expected, new Vector3(7f, a, 7f).ApproximatelyEqualsTo(new Vector3(7f, b, 7f)));
        Assert.Equal(expected, new Vector3(7f, 7f, a).ApproximatelyEqualsTo(new Vector3(7f, 7f, b)));
    }

    /// <summary>
    /// The result is a point, not a length: (-1 + 3) / 2 = 1, (4 - 4) / 2 = 0, (-2 - 4) / 2 = -3.
    /// </summary>
    [Fact]
    public void Half_distance_to_is_the_midpoint() =>
        Assert.Equal(new Vector3(1f, 0f, -3f), new Vector3(-1f, 4f, -2f).HalfDistanceTo(new Vector3(3f, -4f, -4f)));

    [Fact]
    public void Color_With_replaces_one_channel()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);

        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), c.WithA(1f));
        Assert.Equal(new Color(1f, 0.2f, 0.3f, 0.4f), c.WithR(1f));
        Assert.Equal(new Color(0.1f, 1f, 0.3f, 0.4f), c.WithG(1f));
        Assert.Equal(new Color(0.1f, 0.2f, 1f, 0.4f), c.WithB(1f));
    }

    [Fact]
    public void Is_null_is_a_plain_reference_test_even_for_destroyed_objects()
    {
        using var host = new HeadlessHost(seed: 1);
        var destroyed = new SceneObject("gone");
        SceneObject.DestroyImmediate(destroyed);

        // The cast gives the null literal a type, without which an extension method can't be
        // called on it.
        Assert.True(((object?)null).IsNull());
        Assert.False(((object?)null).IsNotNull());
        // The variable still refers to the destroyed object, and only the reference counts here.
        Assert.False(destroyed.IsNull());
        Assert.True(destroyed.IsNotNull());
    }
}
