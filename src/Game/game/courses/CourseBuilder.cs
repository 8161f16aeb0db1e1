/*
 * Turns a CourseData into scene objects under one root. Build sets up the level component and the
 * racers' parent, then the spawner, then the boxes of shaft and course, then the track objects,
 * and last the backdrop. Boxes are assembled component by component in BuildPiece and AddScenery,
 * while track objects are instantiated from catalogue templates in Place. Both paths draw on
 * GameCatalogue.Current, which must hold the templates and materials before Build or Place is
 * called.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>Builds a level's hierarchy from its course data: the level root, the shaft, the spawner, the pieces, the track objects and the scenery behind them.</summary>
public static class CourseBuilder
{
    public const string PLAYERS_CONTAINER = "Players";

    /// <summary>How far the backdrop stands behind the racers' plane.</summary>
    public const float BACKDROP_DEPTH = 2f;

    /// <summary>
    /// Turns a directed volume's forward axis (local z) straight down the course and its local y
    /// into the depth axis; the course's own rotation about z then aims it within the plane.
    /// </summary>
    private static readonly Quaternion _downTheCourse = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static void Build(SceneObject root, CourseData course)
    {
        var level = root.AddComponent<Level>();
        var players = new SceneObject(PLAYERS_CONTAINER, root.Transform);
        players.Transform.LocalPosition = course.PlayersContainer;
        level.SetPlayersContainer(players.Transform);
        level.SetShaft(course.Shaft);

        var catalogue = GameCatalogue.Current;
        catalogue.GetTemplate(SpawnerTemplate.KEY).Instantiate(root.Transform, course.Spawner.Position, EulerAngles.ToQuaternion(course.Spawner.Rotation));
        // The shaft's walls, backdrop and floor are generated as ordinary pieces, so they go
        // through the same BuildPiece as the authored ones and come first among them.
        foreach (var piece in ShaftPieces(course.Shaft).Concat(course.Pieces))
        {
            BuildPiece(root, piece, catalogue);
        }

        foreach (var trackObject in course.TrackObjects)
        {
            Place(root, trackObject, course.Shaft);
        }

        new SceneObject("Backdrop", root.Transform).AddComponent<Backdrop>().Setup(course.Shaft);
    }

    /// <summary>Places a course object from its template: position, rotation and scale as the course gives them.</summary>
    public static SceneObject Place(SceneObject root, TrackObjectData data, ShaftData shaft)
    {
        var rotation = EulerAngles.ToQuaternion(data.Rotation);
        var scale = data.Scale;
        if (data.IsDirected)
        {
            // The right-hand factor acts first: the volume is turned to face down the course, then
            // the authored rotation aims it.
            rotation *= _downTheCourse;
            // Scale is authored in course axes, but the turn lays local z along the course and
            // local y into depth, so the two swap. An authored (4, 6, 2) becomes local (4, 2, 6),
            // which still measures 6 down the course and 2 in depth.
            scale = new Vector3(scale.X, scale.Z, scale.Y);
        }
        else if (data.Template == TrackObjectTemplates.BEAM)
        {
            // A beam's authored X is a share of the shaft's width: 0.5 in a shaft 10 wide gives a
            // beam 5 wide.
            scale.X *= shaft.Width;
        }

        var placed = GameCatalogue.Current.GetTemplate(data.Template).Instantiate(root.Transform, data.Position, rotation);
        placed.Transform.LocalScale = scale;
        // Only these templates carry parameters of their own; the others are complete once placed
        // and scaled.
        switch (data.Template)
        {
            case TrackObjectTemplates.BEAM:
                // The speed is negated on y, so a positive BeamSpeed moves the beam down the
                // shaft.
                placed.GetComponent<PhysicsMover>()!.Delta = new Vector3(0f, -data.BeamSpeed, 0f);
                placed.GetComponent<BeamGlow>()!.FitToShaft(scale.X, shaft.Width);
                break;
            case TrackObjectTemplates.DESTRUCTIBLE:
                placed.GetComponent<Destructible>()!.Durability = data.Durability;
                break;
        }

        return placed;
    }

    /// <summary>The shaft's two walls, its backdrop and its floor, as pieces of the course.</summary>
    public static IEnumerable<CoursePieceData> ShaftPieces(ShaftData shaft)
    {
        var middle = (shaft.Top + shaft.Bottom) * 0.5f;
        // Offsetting by half a thickness puts each wall's inner face exactly at HalfWidth: a width
        // of 8 gives centres at 4.5 and -4.5, and inner faces at 4 and -4.
        var wallX = shaft.HalfWidth + (ShaftData.WALL_THICKNESS * 0.5f);
        var depth = TrackObjectTemplates.DEPTH;
        yield return Wall("wall_left", -wallX);
        yield return Wall("wall_right", wallX);
        yield return new CoursePieceData
        {
            Name = "backdrop",
            Type = LevelObjectType.Back,
            Size = new Vector3(shaft.Width + (2f * ShaftData.WALL_THICKNESS), shaft.Height, 0.2f),
            Position = new Vector3(0f, middle, BACKDROP_DEPTH),
            Solid = false,
        };
        // The centre lies half a thickness under Bottom, so the floor's upper face is at Bottom
        // itself.
        yield return new CoursePieceData
        {
            Name = "floor",
            Type = LevelObjectType.Static,
            Size = new Vector3(shaft.Width, ShaftData.WALL_THICKNESS, depth),
            Position = new Vector3(0f, shaft.Bottom - (ShaftData.WALL_THICKNESS * 0.5f), 0f),
        };

        CoursePieceData Wall(string name, float x) => new()
        {
            Name = name,
            Type = LevelObjectType.Static,
            Size = new Vector3(ShaftData.WALL_THICKNESS, shaft.Height, depth),
            Position = new Vector3(x, middle, 0f),
        };
    }

    private static void BuildPiece(SceneObject root, CoursePieceData piece, GameCatalogue catalogue)
    {
        var block = new SceneObject(piece.Name, root.Transform);
        block.Transform.SetPositionAndRotation(piece.Position, EulerAngles.ToQuaternion(piece.Rotation));
        block.Transform.LocalScale = piece.Size;
        // IsPanel holds exactly when the scenery has a ColorTransfusion, so the sprite renderer
        // that AddScenery looks up for that kind is already on the block.
        if (piece.IsPanel)
        {
            block.AddComponent<SpriteRenderer>();
        }
        else
        {
            block.AddComponent<MeshRenderer>().Mesh = Mesh.SharedBox;
        }

        if (piece.Solid)
        {
            block.AddComponent<BoxCollider>();
        }

        var levelObject = block.AddComponent<LevelObject>();
        levelObject.Type = piece.Type;
        levelObject.CanBeDestroyed = piece.CanBeDestroyed;
        // One kinematic body serves all the piece's scenery, and it is added before the movers and
        // rotators that need it.
        if (piece.Scenery.Any(scenery => scenery.NeedsBody))
        {
            block.AddComponent<Rigidbody>().IsKinematic = true;
        }

        foreach (var scenery in piece.Scenery)
        {
            AddScenery(block, scenery, catalogue);
        }
    }

    private static void AddScenery(SceneObject block, SceneryData scenery, GameCatalogue catalogue)
    {
        switch (scenery.Kind)
        {
            case SceneryKind.PhysicsMover:
                block.AddComponent<PhysicsMover>().Delta = scenery.Delta;
                break;
            case SceneryKind.Rotator:
                block.AddComponent<Rotator>().Delta = scenery.Delta;
                break;
            case SceneryKind.PhysicsRotator:
                block.AddComponent<PhysicsRotator>().SetSpeed(scenery.Delta);
                break;
            case SceneryKind.PhysicsLoopRotator:
                var rotator = block.AddComponent<PhysicsLoopRotator>();
                rotator.Speed = scenery.Speed;
                rotator.MinAngle = scenery.MinAngle;
                rotator.MaxAngle = scenery.MaxAngle;
                rotator.IsRelative = scenery.IsRelative;
                rotator.IsIncreasing = scenery.IsIncreasing;
                break;
            // Both loop movers take the same settings through their shared base type; only the
            // component added differs.
            case SceneryKind.LoopMover or SceneryKind.PhysicsLoopMover:
                LoopPathMover mover = scenery.Kind == SceneryKind.LoopMover ? block.AddComponent<LoopMover>() : block.AddComponent<PhysicsLoopMover>();
                mover.Speed = scenery.Speed;
                mover.PointsAreRelativeToStartPosition = scenery.PointsAreRelativeToStartPosition;
                // The points are copied into the mover's own list, so later changes to that list
                // leave the course data as it was.
                mover.Points.AddRange(scenery.Points);
                break;
            case SceneryKind.ColorTransfusion:
                // The panel shows the first colour from the start, so Colors must hold at least
                // one entry.
                block.GetComponent<SpriteRenderer>()!.Color = scenery.Colors[0];
                block.AddComponent<ColorTransfusion>().Init(scenery.Colors, scenery.Duration);
                break;
            case SceneryKind.MaterialTransfusion:
                block.AddComponent<MaterialTransfusion>().Init(scenery.Materials.Select(catalogue.GetMaterial), scenery.Duration);
                break;
        }
    }
}
