using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Tells, for boxes and spheres, whether two shapes overlap by more than <see cref="MARGIN"/>: a clear
/// overlap, which Jitter's general overlap test (GJK) can only confirm, at a small part of its cost.
/// A pair that is apart, touches or nearly does, or is of other shapes, is left to that test, so the
/// answer is always the one it would have given. Worked in double precision on Jitter's float poses.
/// </summary>
internal static class ClearOverlap
{
    /// <summary>Depth, in units, that counts as clear: far above the general test's tolerance and float error at course distances.</summary>
    public const double MARGIN = 1e-3;

    /// <summary>How far from unit length a rotation may be, and a sphere's placement in its body from a rotation, and still be taken as one.</summary>
    private const double ROTATION_TOLERANCE = 1e-5;

    /// <summary>
    /// Below this length the cross product of two box edges gives no direction to test: the edges are parallel
    /// to within a millionth of a radian, and the faces' own directions then find any gap to within far less than the margin.
    /// </summary>
    private const double PARALLEL_EDGES = 1e-6;

    public static bool Holds(RigidBodyShape a, in JQuaternion orientationA, in JVector positionA, RigidBodyShape b, in JQuaternion orientationB, in JVector positionB)
    {
        if (!IsUnit(orientationA) || !IsUnit(orientationB))
        {
            return false;
        }

        var sphereA = AsSphere(a, orientationA, positionA, out var centerA, out var radiusA);
        var sphereB = AsSphere(b, orientationB, positionB, out var centerB, out var radiusB);
        return (sphereA, sphereB, a, b) switch
        {
            (true, true, _, _) => Vector3D.Distance(centerA, centerB) < radiusA + radiusB - MARGIN,
            (false, true, BoxShape box, _) => BoxHoldsSphere(box, orientationA, positionA, centerB, radiusB),
            (true, false, _, BoxShape box) => BoxHoldsSphere(box, orientationB, positionB, centerA, radiusA),
            (false, false, BoxShape boxA, BoxShape boxB) => BoxesCross(boxA, orientationA, positionA, boxB, orientationB, positionB),
            _ => false,
        };
    }

    /// <summary>Whether the sphere reaches more than the margin into the box: its centre is nearer the box than its radius less the margin.</summary>
    private static bool BoxHoldsSphere(BoxShape box, in JQuaternion orientation, in JVector position, Vector3D center, double radius)
    {
        var reach = radius - MARGIN;
        if (reach <= 0.0)
        {
            return false;
        }

        var axes = Axes.Of(orientation);
        var offset = center - Vector3D.Of(position);
        var half = Vector3D.Of(box.Size) * 0.5;
        var outside = 0.0;
        for (var i = 0; i < 3; i++)
        {
            var beyond = Math.Abs(offset.Dot(axes[i])) - half[i];
            if (beyond > 0.0)
            {
                outside += beyond * beyond;
            }
        }

        return outside < reach * reach;
    }

    /// <summary>
    /// Whether two boxes overlap by more than the margin along every direction that could part them: the three
    /// face directions of each and the nine crossings of their edges (the separating axes of two boxes).
    /// </summary>
    private static bool BoxesCross(BoxShape boxA, in JQuaternion orientationA, in JVector positionA, BoxShape boxB, in JQuaternion orientationB, in JVector positionB)
    {
        var axesA = Axes.Of(orientationA);
        var axesB = Axes.Of(orientationB);
        var halfA = Vector3D.Of(boxA.Size) * 0.5;
        var halfB = Vector3D.Of(boxB.Size) * 0.5;
        var offset = Vector3D.Of(positionB) - Vector3D.Of(positionA);
        Span<double> turn = stackalloc double[9];
        Span<double> reach = stackalloc double[9];
        Span<double> apart = stackalloc double[3];
        for (var i = 0; i < 3; i++)
        {
            apart[i] = offset.Dot(axesA[i]);
            for (var j = 0; j < 3; j++)
            {
                turn[(3 * i) + j] = axesA[i].Dot(axesB[j]);
                reach[(3 * i) + j] = Math.Abs(turn[(3 * i) + j]);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var radiusB = (halfB[0] * reach[3 * i]) + (halfB[1] * reach[(3 * i) + 1]) + (halfB[2] * reach[(3 * i) + 2]);
            if (halfA[i] + radiusB - Math.Abs(apart[i]) <= MARGIN)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var radiusA = (halfA[0] * reach[j]) + (halfA[1] * reach[3 + j]) + (halfA[2] * reach[6 + j]);
            var along = (apart[0] * turn[j]) + (apart[1] * turn[3 + j]) + (apart[2] * turn[6 + j]);
            if (radiusA + halfB[j] - Math.Abs(along) <= MARGIN)
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                var length = Math.Sqrt(Math.Max(0.0, 1.0 - (turn[(3 * i) + j] * turn[(3 * i) + j])));
                if (length < PARALLEL_EDGES)
                {
                    continue;
                }

                var radiusA = (halfA[i1] * reach[(3 * i2) + j]) + (halfA[i2] * reach[(3 * i1) + j]);
                var radiusB = (halfB[j1] * reach[(3 * i) + j2]) + (halfB[j2] * reach[(3 * i) + j1]);
                var along = (apart[i2] * turn[(3 * i1) + j]) - (apart[i1] * turn[(3 * i2) + j]);
                if (radiusA + radiusB - Math.Abs(along) <= MARGIN * length)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>A sphere shape, on its own or placed in its body by a translation and a rotation, with its centre in the world.</summary>
    private static bool AsSphere(RigidBodyShape shape, in JQuaternion orientation, in JVector position, out Vector3D center, out double radius)
    {
        switch (shape)
        {
            case SphereShape sphere:
                center = Vector3D.Of(position);
                radius = sphere.Radius;
                return true;
            case TransformedShape { OriginalShape: SphereShape inner } placed when IsRotation(placed.Transformation):
                var axes = Axes.Of(orientation);
                var shift = Vector3D.Of(placed.Translation);
                center = Vector3D.Of(position) + (axes[0] * shift.X) + (axes[1] * shift.Y) + (axes[2] * shift.Z);
                radius = inner.Radius;
                return true;
            default:
                center = default;
                radius = 0.0;
                return false;
        }
    }

    private static bool IsUnit(in JQuaternion q) =>
        Math.Abs(((double)q.X * q.X) + ((double)q.Y * q.Y) + ((double)q.Z * q.Z) + ((double)q.W * q.W) - 1.0) < ROTATION_TOLERANCE;

    /// <summary>A rotation carries a sphere onto itself; a scale or shear would make it an ellipsoid.</summary>
    private static bool IsRotation(in JMatrix m)
    {
        var product = JMatrix.MultiplyTransposed(m, m);
        return Math.Abs(product.M11 - 1f) < ROTATION_TOLERANCE && Math.Abs(product.M22 - 1f) < ROTATION_TOLERANCE && Math.Abs(product.M33 - 1f) < ROTATION_TOLERANCE
            && Math.Abs(product.M12) < ROTATION_TOLERANCE && Math.Abs(product.M13) < ROTATION_TOLERANCE && Math.Abs(product.M23) < ROTATION_TOLERANCE;
    }

    /// <summary>A vector in double precision.</summary>
    private readonly record struct Vector3D(double X, double Y, double Z)
    {
        public double this[int axis] => axis == 0 ? X : axis == 1 ? Y : Z;

        public static Vector3D Of(JVector v) => new(v.X, v.Y, v.Z);

        public static Vector3D operator +(Vector3D a, Vector3D b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

        public static Vector3D operator -(Vector3D a, Vector3D b) => new(a.X - b.X, a.Y - b.Y, a.Z - b.Z);

        public static Vector3D operator *(Vector3D a, double s) => new(a.X * s, a.Y * s, a.Z * s);

        public static double Distance(Vector3D a, Vector3D b)
        {
            var d = a - b;
            return Math.Sqrt(d.Dot(d));
        }

        public double Dot(Vector3D b) => (X * b.X) + (Y * b.Y) + (Z * b.Z);
    }

    /// <summary>The three axes of a unit rotation, in the world.</summary>
    private readonly struct Axes
    {
        private readonly Vector3D _x;
        private readonly Vector3D _y;
        private readonly Vector3D _z;

        private Axes(Vector3D x, Vector3D y, Vector3D z) => (_x, _y, _z) = (x, y, z);

        public Vector3D this[int axis] => axis == 0 ? _x : axis == 1 ? _y : _z;

        public static Axes Of(in JQuaternion q)
        {
            double x = q.X, y = q.Y, z = q.Z, w = q.W;
            return new Axes(
                new Vector3D(1.0 - (2.0 * ((y * y) + (z * z))), 2.0 * ((x * y) + (w * z)), 2.0 * ((x * z) - (w * y))),
                new Vector3D(2.0 * ((x * y) - (w * z)), 1.0 - (2.0 * ((x * x) + (z * z))), 2.0 * ((y * z) + (w * x))),
                new Vector3D(2.0 * ((x * z) + (w * y)), 2.0 * ((y * z) - (w * x)), 1.0 - (2.0 * ((x * x) + (y * y)))));
        }
    }
}
