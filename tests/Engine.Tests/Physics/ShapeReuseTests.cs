using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2.Collision.Shapes;

namespace Engine.Tests.Physics;

/// <summary>Pooled bodies whose shape sits turned or off their centre, brought back in the wrapper they left in.</summary>
public sealed class ShapeReuseTests
{
    private static readonly Quaternion _firstTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
    private static readonly Quaternion _laterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.7f);
    private static readonly Vector3 _start = new(0.2f, 3f, 0f);

    public enum Life
    {
        /// <summary>Built at the time it drops.</summary>
        BuiltThen,

        /// <summary>Built at the start under a switched-off holder, joining on the shapes made with it.</summary>
        BuiltAhead,

        /// <summary>Dropped once as another shape, switched off, refitted, and dropped again.</summary>
        Reused,
    }

    [Theory]
    [InlineData(Life.BuiltAhead)]
    [InlineData(Life.Reused)]
    public void A_piece_turned_in_its_body_falls_exactly_as_one_built_then_its_wrapper_numbered_after_what_was_made_since(Life life)
    {
        var built = Drop(Life.BuiltThen);
        var other = Drop(life);

        Assert.Equal(built.Path, other.Path);

        // Its wrapper takes a number after its shape's, as a new pair would; both come after the ledge made meanwhile.
        Assert.Equal(other.InnerNumber + 1, other.WrapperNumber);
        Assert.True(other.InnerNumber > other.LedgeNumber, $"the shape is numbered {other.InnerNumber}, before the ledge's {other.LedgeNumber}");
        Assert.True(other.WrapperKept, "the piece came back in a new wrapper");
    }

    [Fact]
    public void A_piece_that_left_turned_comes_back_straight_on_the_shape_it_had_and_turned_again_in_its_old_wrapper()
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var (piece, part) = Piece(null, _firstTurn);
        scene.Step(5);
        var wrapper = Assert.IsType<TransformedShape>(part.Shape);

        Park(scene, piece, Quaternion.Identity);
        Assert.Same(wrapper.OriginalShape, part.Shape);

        Park(scene, piece, _laterTurn);
        Assert.Same(wrapper, part.Shape);
        Assert.Equal(JitterRotation(_laterTurn), wrapper.Transformation);
    }

    private static (Vector3[] Path, ulong InnerNumber, ulong WrapperNumber, ulong LedgeNumber, bool WrapperKept) Drop(Life life)
    {
        using var scene = new PhysicsScene();
        PhysicsScene.Floor();
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        Rigidbody? piece = null;
        BoxCollider? part = null;
        TransformedShape? first = null;
        if (life == Life.BuiltAhead)
        {
            (piece, part) = Piece(holder.Transform, _laterTurn);
        }
        else if (life == Life.Reused)
        {
            // Another size and turn the first time, so that what the wrapper kept from it would show.
            (piece, part) = Piece(null, _firstTurn);
            part.Size = new Vector3(0.4f, 1.6f, 0.6f);
            scene.Step(40);
            first = Assert.IsType<TransformedShape>(part.Shape);
            piece.SceneObject.SetActive(false);
        }

        scene.Step(5);
        var ledge = PhysicsScene.Box(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 0.2f, 1f), name: "Ledge");
        scene.Step(5);
        if (life == Life.BuiltThen)
        {
            (piece, part) = Piece(null, _laterTurn);
        }
        else
        {
            part!.Size = Vector3.One;
            part.Transform.LocalRotation = _laterTurn;
            piece!.Transform.SetParent(null);
            piece.Transform.Position = _start;
            piece.Transform.Rotation = Quaternion.Identity;
            piece.Velocity = Vector3.Zero;
            piece.AngularVelocity = Vector3.Zero;
            piece.SceneObject.SetActive(true);
        }

        var path = new List<Vector3>();
        for (var frame = 0; frame < 80; frame++)
        {
            scene.Step();
            path.Add(piece.Transform.Position);
        }

        var wrapper = Assert.IsType<TransformedShape>(part.Shape);
        return ([.. path], wrapper.OriginalShape.ShapeId, wrapper.ShapeId, ledge.Shape!.ShapeId, first is null || ReferenceEquals(first, wrapper));
    }

    /// <summary>A body whose box sits on a child turned by <paramref name="turn"/>, so that Jitter holds the box in a wrapper.</summary>
    private static (Rigidbody Body, BoxCollider Part) Piece(Transform? holder, Quaternion turn)
    {
        var sceneObject = new SceneObject("Piece", holder);
        sceneObject.Transform.Position = _start;
        var body = sceneObject.AddComponent<Rigidbody>();
        var child = new SceneObject("Part", sceneObject.Transform);
        child.Transform.LocalRotation = turn;
        var part = child.AddComponent<BoxCollider>();
        return (body, part);
    }

    /// <summary>Switches the piece off, turns its part, and brings it back for a step.</summary>
    private static void Park(PhysicsScene scene, Rigidbody piece, Quaternion turn)
    {
        piece.SceneObject.SetActive(false);
        scene.Step();
        piece.SceneObject.GetComponentInChildren<BoxCollider>(includeInactive: true)!.Transform.LocalRotation = turn;
        piece.SceneObject.SetActive(true);
        scene.Step();
    }

    private static Jitter2.LinearMath.JMatrix JitterRotation(Quaternion turn) => Jitter2.LinearMath.JMatrix.CreateFromQuaternion(turn);
}
