/*
 * Checks rotating scenery by running simulated seconds on a bare rig and comparing angles with
 * speed multiplied by time. Speeds are in degrees per second, and the physics variants get a
 * kinematic body from GameRig.Piece to turn. Angles are read either from the rotator's own swing
 * or from the object's world rotation, which reports a negative angle as its positive equivalent.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Tests.Scenery;

public sealed class RotatorsTests
{
    private const float TOLERANCE = 0.05f;

    public static TheoryData<bool> PhysicsOrNot => new() { true, false };

    /// <summary>Turning about its own x axis keeps an object's right vector where it was and turns its up vector.</summary>
    [Theory]
    [MemberData(nameof(PhysicsOrNot))]
    public void Rotators_turn_about_their_own_axes(bool physics)
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        // The quarter turn about y takes the object's own x axis away from the world's. Turning
        // about the world axis instead would swing the right vector and fail the test.
        var start = EulerAngles.ToQuaternion(new Vector3(0f, 90f, 0f));
        var delta = new Vector3(90f, 0f, 0f);
        Component rotator = physics
            ? GameRig.Piece<PhysicsRotator>(Vector3.Zero, r => r.SetSpeed(delta), kinematicBody: true, rotation: start)
            : GameRig.Piece<Rotator>(Vector3.Zero, r => r.Delta = delta, rotation: start);
        var right = rotator.Transform.Right;
        var up = rotator.Transform.Up;

        rig.Seconds(1f);

        AssertClose(right, rotator.Transform.Right);
        // One second at 90 degrees per second is a quarter turn, so the expected up vector is the
        // starting one turned by half pi about the starting right vector.
        AssertClose(Vector3.Transform(up, Quaternion.CreateFromAxisAngle(right, MathF.PI / 2f)), rotator.Transform.Up);
    }

    [Fact]
    public void Physics_rotator_speed_can_be_changed_while_it_runs()
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        var rotator = GameRig.Piece<PhysicsRotator>(Vector3.Zero, r => r.SetSpeed(new Vector3(0f, 0f, 45f)), kinematicBody: true);

        rig.Seconds(1f);
        rotator.SetSpeed(new Vector3(0f, 0f, 90f));
        rig.Seconds(1f);

        // The new speed carries on from the angle already reached: 45 + 90 = 135.
        Assert.Equal(135f, rotator.Transform.EulerAnglesWorld.Z, TOLERANCE);
    }

    [Fact]
    public void Physics_loop_rotator_swings_from_limit_to_limit_in_a_second_and_back()
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        var rotator = GameRig.Piece<PhysicsLoopRotator>(Vector3.Zero, r =>
        {
            r.Speed = 60f;
            r.MinAngle = -30f;
            r.MaxAngle = 30f;
            r.IsIncreasing = true;
        }, kinematicBody: true);

        // From 0, half a second at 60 degrees per second reaches the upper limit of 30. The full
        // sweep down to -30 then takes one second, and another half second returns to 0, rising
        // again.
        rig.Seconds(0.5f);
        Assert.Equal(30f, rotator.CurrentZAngle, TOLERANCE);
        Assert.Equal(30f, rotator.Transform.EulerAnglesWorld.Z, TOLERANCE);

        rig.Seconds(1f);
        Assert.Equal(-30f, rotator.CurrentZAngle, TOLERANCE);
        // The world angle reads -30 as 330.
        Assert.Equal(330f, rotator.Transform.EulerAnglesWorld.Z, TOLERANCE);

        rig.Seconds(0.5f);
        Assert.Equal(0f, rotator.CurrentZAngle, TOLERANCE);
        Assert.True(rotator.IsIncreasing);
    }

    /// <summary>
    /// A relative swing starts at 0 and keeps the body's 90 degrees beneath it. An absolute one
    /// takes the body's own angle clamped to the limits, so 90 becomes 30 and turns the body there,
    /// while 10 is kept.
    /// </summary>
    [Theory]
    [InlineData(true, 90f, 0f, 90f)]
    [InlineData(false, 90f, 30f, 30f)]
    [InlineData(false, 10f, 10f, 10f)]
    public void Physics_loop_rotator_starts_from_its_clamped_angle(bool relative, float startZ, float expectedSwing, float expectedBodyZ)
    {
        using var rig = GameRig.Bare(frameRate: GameRig.ONE_STEP_FRAME_RATE);
        var rotator = GameRig.Piece<PhysicsLoopRotator>(Vector3.Zero, r =>
        {
            // With no speed, any change of angle comes from the starting position alone.
            r.Speed = 0f;
            r.MinAngle = -30f;
            r.MaxAngle = 30f;
            r.IsRelative = relative;
        }, kinematicBody: true, rotation: EulerAngles.ToQuaternion(new Vector3(0f, 0f, startZ)));

        rig.Host.RunFrames(2);

        Assert.Equal(expectedSwing, rotator.CurrentZAngle, TOLERANCE);
        Assert.Equal(expectedBodyZ, rotator.Transform.EulerAnglesWorld.Z, TOLERANCE);
    }

    /// <summary>
    /// Compares by distance, as the turned vectors carry rounding error; for unit vectors, 0.01
    /// allows a little over half a degree.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, was {actual}");
}
