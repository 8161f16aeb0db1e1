using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Game;

/// <summary>Builds a level's hierarchy from its course data: the level root, the spawner, the pieces and the track objects.</summary>
public static class CourseBuilder
{
    public const string PLAYERS_CONTAINER = "Players";

    public static void Build(SceneObject root, CourseData course)
    {
        var level = root.AddComponent<Level>();
        var players = new SceneObject(PLAYERS_CONTAINER, root.Transform);
        players.Transform.LocalPosition = course.PlayersContainer;
        level.SetPlayersContainer(players.Transform);

        var catalogue = GameCatalogue.Current;
        catalogue.GetTemplate(SpawnerTemplate.KEY).Instantiate(root.Transform, course.Spawner.Position, EulerAngles.ToQuaternion(course.Spawner.Rotation));
        foreach (var piece in course.Pieces)
        {
            BuildPiece(root, piece);
        }

        foreach (var trackObject in course.TrackObjects)
        {
            Place(root, trackObject, catalogue);
        }
    }

    private static void BuildPiece(SceneObject root, CoursePieceData piece)
    {
        var block = new SceneObject(piece.Name, root.Transform);
        block.Transform.SetPositionAndRotation(piece.Position, EulerAngles.ToQuaternion(piece.Rotation));
        block.Transform.LocalScale = piece.Size;
        block.AddComponent<MeshRenderer>().Mesh = Mesh.SharedBox;
        if (piece.Solid)
        {
            block.AddComponent<BoxCollider>();
        }

        var levelObject = block.AddComponent<LevelObject>();
        levelObject.Type = piece.Type;
        levelObject.CanBeDestroyed = piece.CanBeDestroyed;
        if (piece.Motions.Any(motion => motion.NeedsBody))
        {
            block.AddComponent<Rigidbody>().IsKinematic = true;
        }

        foreach (var motion in piece.Motions)
        {
            AddMotion(block, motion);
        }
    }

    private static void AddMotion(SceneObject block, MotionData motion)
    {
        switch (motion.Kind)
        {
            case MotionKind.PhysicsMover:
                block.AddComponent<PhysicsMover>().Delta = motion.Delta;
                break;
            case MotionKind.Rotator:
                block.AddComponent<Rotator>().Delta = motion.Delta;
                break;
            case MotionKind.PhysicsRotator:
                block.AddComponent<PhysicsRotator>().SetSpeed(motion.Delta);
                break;
            case MotionKind.PhysicsLoopRotator:
                var rotator = block.AddComponent<PhysicsLoopRotator>();
                rotator.Speed = motion.Speed;
                rotator.MinAngle = motion.MinAngle;
                rotator.MaxAngle = motion.MaxAngle;
                rotator.IsRelative = motion.IsRelative;
                rotator.IsIncreasing = motion.IsIncreasing;
                break;
            case MotionKind.LoopMover or MotionKind.PhysicsLoopMover:
                LoopPathMover mover = motion.Kind == MotionKind.LoopMover ? block.AddComponent<LoopMover>() : block.AddComponent<PhysicsLoopMover>();
                mover.Speed = motion.Speed;
                mover.PointsAreRelativeToStartPosition = motion.PointsAreRelativeToStartPosition;
                mover.Points.AddRange(motion.Points);
                break;
        }
    }

    private static void Place(SceneObject root, TrackObjectData data, GameCatalogue catalogue)
    {
        var placed = catalogue.GetTemplate(data.Template).Instantiate(root.Transform, data.Position, EulerAngles.ToQuaternion(data.Rotation));
        var scale = data.Scale;
        if (data.Template is TrackObjectTemplates.BOOSTER or TrackObjectTemplates.DIRECTION_ZONE)
        {
            // Their volume sits on a child turned a quarter about x, and scale does not follow that
            // turn: the root's depth scale becomes the volume's height.
            scale.Z = scale.Y;
        }

        placed.Transform.LocalScale = scale;
        switch (data.Template)
        {
            case TrackObjectTemplates.BEAM:
                placed.GetComponent<PhysicsMover>()!.Delta = new Vector3(0f, -data.BeamSpeed, 0f);
                break;
            case TrackObjectTemplates.DESTRUCTIBLE:
                placed.GetComponent<Destructible>()!.Durability = data.Durability;
                break;
        }
    }
}
