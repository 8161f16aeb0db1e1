/*
 * Checks ClearOverlap.Holds, a one-sided test: true means two shapes surely overlap by more than a
 * margin, while false only means it cannot tell and the general test must decide. Fixed cases with
 * known distances cover spheres and boxes, apart, touching and deep, and most are asked in both
 * orders. A seeded random run then compares the answers with NarrowPhase.Overlap. Shapes and
 * rotations the test does not handle must give false even when they plainly overlap.
 */
using System.Numerics;
using Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Tests.Physics;

public sealed class ClearOverlapTests
{
    private static readonly JQuaternion _level = JQuaternion.Identity;

    /// <summary>
    /// The box is 4 × 2 × 2, so its faces lie at ±2, ±1 and ±1. At (2.2, 1.2, 0.8) the nearest box
    /// point is (2, 1, 0.8), about 0.28 away and well within the radius of 0.5. At (2.3, 1.3, 1.3)
    /// each axis is only 0.3 over, but the distance is about 0.52, so the sphere misses the corner.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> SphereAndBox => new()
    {
        { "centre inside", new Vector3(0.5f, 0.2f, 0f), 0.3f, true },
        { "deep through a face", new Vector3(0f, 1.2f, 0f), 0.5f, true },
        { "resting on a face", new Vector3(0f, 1.5f, 0f), 0.5f, false },
        { "a hair inside a face", new Vector3(0f, 1.4999f, 0f), 0.5f, false },
        { "apart", new Vector3(0f, 3f, 0f), 0.5f, false },
        { "deep past a corner", new Vector3(2.2f, 1.2f, 0.8f), 0.5f, true },
        { "beside a corner, inside its faces' reach", new Vector3(2.3f, 1.3f, 1.3f), 0.5f, false },
    };

    [Theory]
    [MemberData(nameof(SphereAndBox))]
    public void A_sphere_counts_as_clearly_in_a_box_only_when_it_reaches_past_the_margin(string _, Vector3 center, float radius, bool clear)
    {
        var box = new BoxShape(4f, 2f, 2f);
        var sphere = new SphereShape(radius);

        Assert.Equal(clear, ClearOverlap.Holds(box, _level, JVector.Zero, sphere, _level, center));
        // Swapping the shapes must not change the answer, whichever of the two is the box.
        Assert.Equal(clear, ClearOverlap.Holds(sphere, _level, center, box, _level, JVector.Zero));
    }

    [Fact]
    public void A_box_turned_a_quarter_holds_a_sphere_along_its_turned_length()
    {
        var box = new BoxShape(4f, 1f, 1f);
        var sphere = new SphereShape(0.2f);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // The quarter turn about z lays the length of 4 along y. A sphere at y = 1.8 is inside the
        // reach of 2, while at x = 1.8 it is 1.3 from the face at 0.5.
        Assert.True(ClearOverlap.Holds(box, quarter, JVector.Zero, sphere, _level, new JVector(0f, 1.8f, 0f)));
        Assert.False(ClearOverlap.Holds(box, quarter, JVector.Zero, sphere, _level, new JVector(1.8f, 0f, 0f)));
    }

    [Fact]
    public void A_sphere_placed_off_its_body_centre_is_tested_where_it_sits_and_a_stretched_one_is_left_to_the_general_test()
    {
        var box = new BoxShape(1f);
        // The shape's offset of 2 and the body's position of -2 cancel out, so the sphere sits at
        // the box's centre. The turn is there to show that rotating a sphere does not matter.
        var placed = new TransformedShape(new SphereShape(0.3f), new JVector(2f, 0f, 0f), JMatrix.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f)));
        var stretched = new TransformedShape(new SphereShape(0.3f), new JVector(2f, 0f, 0f), JMatrix.CreateScale(1f, 3f, 1f));
        var bodyAt = new JVector(-2f, 0f, 0f);

        Assert.True(ClearOverlap.Holds(box, _level, JVector.Zero, placed, _level, bodyAt));
        Assert.False(ClearOverlap.Holds(box, _level, JVector.Zero, placed, _level, JVector.Zero));
        // A scale of 3 along y makes it an ellipsoid, which the sphere test cannot judge, so the
        // answer is false although it covers the box's centre.
        Assert.False(ClearOverlap.Holds(box, _level, JVector.Zero, stretched, _level, bodyAt));
    }

    /// <summary>
    /// The block reaches 1 from its centre and the beam 5, 0.05 and 0.2. At (3, 0.9, 0) the beam
    /// fills y from 0.85 to 0.95, inside the block, though both centres lie outside the other
    /// shape. At y = 1.05 its underside is exactly at the block's top, and at 1.1 a gap of 0.05
    /// remains.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, bool> BoxAndBox => new()
    {
        { "a thin beam across a block, neither centre in the other", new Vector3(3f, 0.9f, 0f), Quaternion.Identity, true },
        { "face to face, flush", new Vector3(0f, 1.05f, 0f), Quaternion.Identity, false },
        { "apart", new Vector3(0f, 3f, 0f), Quaternion.Identity, false },
        { "lying diagonally just above", new Vector3(0f, 1.1f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), false },
        { "turned about two axes, deep in", new Vector3(0.6f, 0.4f, 0.3f), Quaternion.CreateFromYawPitchRoll(0.5f, 0.3f, 0.9f), true },
    };

    [Theory]
    [MemberData(nameof(BoxAndBox))]
    public void Two_boxes_count_as_clearly_crossing_only_when_no_direction_parts_them(string _, Vector3 beamAt, Quaternion beamTurn, bool clear)
    {
        var block = new BoxShape(2f);
        var beam = new BoxShape(10f, 0.1f, 0.4f);

        Assert.Equal(clear, ClearOverlap.Holds(block, _level, JVector.Zero, beam, beamTurn, beamAt));
        Assert.Equal(clear, ClearOverlap.Holds(beam, beamTurn, beamAt, block, _level, JVector.Zero));
    }

    [Fact]
    public void Whatever_it_calls_clear_the_general_test_finds_overlapping_and_most_deep_pairs_it_calls_clear()
    {
        // The fixed seed makes a failing pair repeatable by its index.
        var random = new Random(5);
        var shapes = new RigidBodyShape[] { new BoxShape(3f, 0.2f, 1f), new BoxShape(1f), new SphereShape(0.5f), new TransformedShape(new SphereShape(0.4f), new JVector(0.3f, 0f, 0f)) };
        int clear = 0, overlapping = 0;
        for (var i = 0; i < 20000; i++)
        {
            var a = shapes[random.Next(shapes.Length)];
            var b = shapes[random.Next(shapes.Length)];
            JQuaternion turnA = RandomTurn(random);
            JQuaternion turnB = RandomTurn(random);
            JVector at = new Vector3(Spread(random), Spread(random), Spread(random));
            // Both shapes are placed far from the origin, where floats are coarser, so rounding in
            // the positions is part of the comparison.
            JVector far = new Vector3(-300f, -800f, 2f);
            // The general test takes both shapes, then both turns, then both positions, unlike
            // Holds, which takes each shape with its own turn and position.
            var overlaps = NarrowPhase.Overlap(a, b, turnA, turnB, far, far + at);
            var holds = ClearOverlap.Holds(a, turnA, far, b, turnB, far + at);

            // Only this direction is an error. An overlap that is not called clear is allowed,
            // since the general test then settles it.
            Assert.False(holds && !overlaps, $"pair {i} called clear but the general test finds it apart");
            clear += holds ? 1 : 0;
            overlapping += overlaps ? 1 : 0;
        }

        // Guards against a test that is right only because it hardly ever says true: more than
        // half of the overlapping pairs must be called clear.
        Assert.True(clear > overlapping / 2, $"{clear} of {overlapping} overlapping pairs called clear");
    }

    [Fact]
    public void Shapes_it_has_no_test_for_and_rotations_off_unit_length_are_left_to_the_general_test()
    {
        var capsule = new CapsuleShape(0.5f, 1f);
        var sphere = new SphereShape(0.5f);
        var box = new BoxShape(2f);
        // A quaternion of length 1.01 is no pure rotation and would distort the box's axes, so it
        // must be turned down even with the sphere at the box's centre.
        var swollen = new JQuaternion(0f, 0f, 0f, 1.01f);

        Assert.False(ClearOverlap.Holds(capsule, _level, JVector.Zero, sphere, _level, JVector.Zero));
        Assert.False(ClearOverlap.Holds(box, swollen, JVector.Zero, sphere, _level, JVector.Zero));
    }

    /// <summary>
    /// The small addition to the last part keeps four zero draws from giving a quaternion of length
    /// 0, which cannot be normalized.
    /// </summary>
    private static Quaternion RandomTurn(Random random) =>
        Quaternion.Normalize(new Quaternion(Spread(random), Spread(random), Spread(random), Spread(random) + 0.01f));

    /// <summary>
    /// Maps the range from 0 up to 1 onto -1 up to 1, with 1 itself left out.
    /// </summary>
    private static float Spread(Random random) => (random.NextSingle() * 2f) - 1f;
}
