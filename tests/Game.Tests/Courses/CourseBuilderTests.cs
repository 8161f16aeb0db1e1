/*
 * Runs a course file through the whole registration path and checks the level that comes out of
 * it. Each test writes the small course of CourseLoaderTests into a temporary content folder,
 * starts a headless host, then registers the palette, the spawner, the track object templates and
 * last the courses, because registering a course checks the materials it names against the
 * catalogue. Instantiating "test_course" then gives a Level, which the first test inspects as a
 * tree of components and the second probes with a ray in the physics world.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;

namespace Game.Tests.Courses;

public sealed class CourseBuilderTests
{
    [Fact]
    public void A_registered_course_builds_a_level_with_its_spawner_pieces_motions_and_track_objects()
    {
        using var content = CourseLoaderTests.WithCourse();
        using var host = new HeadlessHost(seed: 1);
        var catalogue = GameCatalogue.Current;
        var loader = new ContentLoader(content.Root);
        MaterialPalette.Register(catalogue, loader);
        SpawnerTemplate.Register(catalogue);
        TrackObjectTemplates.Register(catalogue);
        CourseTemplates.Register(catalogue, loader);

        var level = catalogue.GetTemplate("test_course").Instantiate<Level>();

        Assert.Equal(new Vector3(0f, 2f, 0f), level.SpawnerTransform.Position);
        // The expected 42 matches the drop from the spawner at y = 2 to the finish at y = -40 in
        // the course file.
        Assert.Equal(42f, level.Length, 3);
        Assert.NotNull(level.Beam);
        // The file gives the beam a plain speed of 1.5, which must come out as a downward movement
        // along y.
        Assert.Equal(new Vector3(0f, -1.5f, 0f), level.Beam!.GetComponent<PhysicsMover>()!.Delta);

        // The "glow" piece is left out by name, so index 0 below is the wall and index 1 the
        // paddle, in file order.
        var pieces = level.SceneObject.GetComponentsInChildren<LevelObject>().Where(o => o.Name is "wall" or "paddle").ToList();
        Assert.Equal([LevelObjectType.Static, LevelObjectType.Fast], pieces.Select(p => p.Type));
        Assert.Equal([false, true], pieces.Select(p => p.CanBeDestroyed));
        Assert.Equal(new Vector3(1f, 40f, 2f), pieces[0].Transform.LocalScale);
        Assert.Null(pieces[0].GetComponent<Rigidbody>());
        var paddle = pieces[1].SceneObject;
        Assert.True(paddle.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(-30f, paddle.GetComponent<PhysicsLoopRotator>()!.MinAngle);
        // The points stay the offsets written in the file; they are not turned into world
        // positions.
        Assert.Equal([new Vector3(2f, 0f, 0f), new Vector3(-2f, 0f, 0f)], paddle.GetComponent<PhysicsLoopMover>()!.Points);
        Assert.Equal(new Vector3(0f, 0f, 45f), paddle.GetComponent<Rotator>()!.Delta);

        Assert.Equal(3, level.SceneObject.GetComponentInChildren<Destructible>()!.Durability);
        var booster = level.SceneObject.GetComponentInChildren<BoosterTrigger>()!;
        Assert.Equal(new Vector3(2f, 2f, 2f), booster.Transform.LocalScale);
        Assert.NotNull(level.SceneObject.Transform.Find(CourseBuilder.PLAYERS_CONTAINER));
    }

    [Fact]
    public void A_booster_gets_a_volume_of_the_width_and_height_its_scale_gives()
    {
        using var content = CourseLoaderTests.WithCourse();
        content.Edit("courses/test_course.json:TrackObjects/2/Scale=[6, 2, 1]");
        // Index 2 is the booster, which the course turns by 90 degrees about z. Without that turn
        // its width of 6 lies along x and its height of 2 along y.
        content.Edit("courses/test_course.json:TrackObjects/2/Rotation=[0, 0, 0]");
        using var host = new HeadlessHost(seed: 1);
        var catalogue = GameCatalogue.Current;
        var loader = new ContentLoader(content.Root);
        MaterialPalette.Register(catalogue, loader);
        SpawnerTemplate.Register(catalogue);
        TrackObjectTemplates.Register(catalogue);
        CourseTemplates.Register(catalogue, loader);
        catalogue.GetTemplate("test_course").Instantiate<Level>();
        var world = PhysicsWorld.Of(host.Runtime);

        host.Step();

        // Centred at (0, -30), the volume is 6 wide and 2 high: its top is at y = -29.
        Assert.True(world.Raycast(new Vector3(2.9f, -28f, -0.5f), -Vector3.UnitY, out var inside, 4f, hitTriggers: true));
        // The ray falls at x = 2.9, just within the half width of 3. A volume keeping the course's
        // former scale of 2 would end at x = 1 and be missed.
        Assert.NotNull(inside.Collider.GetComponent<BoosterTrigger>());
        Assert.Equal(-29f, inside.Point.Y, 2);
    }
}
