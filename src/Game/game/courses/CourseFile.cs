using System.Numerics;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A course file as it is written; <see cref="ToData"/> turns it into the <see cref="CourseData"/>
/// the game builds. Scenery entries and track objects take the fields of their kind only, so each
/// kind is a type of its own, picked by the entry's Kind or Template.
/// </summary>
internal sealed class CourseFile
{
    public Vector3 PlayersContainer;
    public ShaftEntry Shaft = new();
    public PlacementEntry Spawner = new();
    public List<PieceEntry> Pieces = [];
    public List<TrackObjectEntry> TrackObjects = [];

    public CourseData ToData(string key) => new()
    {
        Key = key,
        PlayersContainer = PlayersContainer,
        Shaft = new ShaftData(Shaft.Width, Shaft.Top, Shaft.Bottom),
        Spawner = new Placement(Spawner.Position, Spawner.Rotation),
        Pieces = [.. Pieces.Select(piece => piece.ToData())],
        TrackObjects = [.. TrackObjects.Select(data => data.ToData())],
    };
}

internal sealed class ShaftEntry
{
    public float Width;
    public float Top;
    public float Bottom;
}

internal sealed class PlacementEntry
{
    public Vector3 Position;
    public Vector3 Rotation;
}

internal sealed class PieceEntry
{
    public string Name = "";
    public LevelObjectType Type;
    public Vector3 Size;
    public Vector3 Position;
    public Vector3 Rotation;
    public bool Solid;
    public bool CanBeDestroyed;
    public List<SceneryEntry> Scenery = [];

    public CoursePieceData ToData() => new()
    {
        Name = Name,
        Type = Type,
        Size = Size,
        Position = Position,
        Rotation = Rotation,
        Solid = Solid,
        CanBeDestroyed = CanBeDestroyed,
        Scenery = [.. Scenery.Select(scenery => scenery.ToData())],
    };
}

/// <summary>
/// A scenery entry of a piece. An entry whose Kind is missing or unknown is read as this type
/// itself, which the content reader refuses, naming the kinds there are.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = nameof(SceneryData.Kind), IgnoreUnrecognizedTypeDiscriminators = true)]
[JsonDerivedType(typeof(PhysicsMoverEntry), nameof(SceneryKind.PhysicsMover))]
[JsonDerivedType(typeof(RotatorEntry), nameof(SceneryKind.Rotator))]
[JsonDerivedType(typeof(PhysicsRotatorEntry), nameof(SceneryKind.PhysicsRotator))]
[JsonDerivedType(typeof(PhysicsLoopRotatorEntry), nameof(SceneryKind.PhysicsLoopRotator))]
[JsonDerivedType(typeof(LoopMoverEntry), nameof(SceneryKind.LoopMover))]
[JsonDerivedType(typeof(PhysicsLoopMoverEntry), nameof(SceneryKind.PhysicsLoopMover))]
[JsonDerivedType(typeof(ColorTransfusionEntry), nameof(SceneryKind.ColorTransfusion))]
[JsonDerivedType(typeof(MaterialTransfusionEntry), nameof(SceneryKind.MaterialTransfusion))]
internal class SceneryEntry
{
    public virtual SceneryData ToData() => throw new InvalidOperationException("A scenery entry of no known kind was not refused when it was read.");
}

/// <summary>Movers and rotators: a constant velocity or spin.</summary>
internal abstract class DeltaEntry(SceneryKind kind) : SceneryEntry
{
    public Vector3 Delta;

    public override SceneryData ToData() => new() { Kind = kind, Delta = Delta };
}

internal sealed class PhysicsMoverEntry() : DeltaEntry(SceneryKind.PhysicsMover);

internal sealed class RotatorEntry() : DeltaEntry(SceneryKind.Rotator);

internal sealed class PhysicsRotatorEntry() : DeltaEntry(SceneryKind.PhysicsRotator);

internal sealed class PhysicsLoopRotatorEntry : SceneryEntry
{
    public float Speed;
    public float MinAngle;
    public float MaxAngle;
    public bool IsRelative;
    public bool IsIncreasing;

    public override SceneryData ToData() => new()
    {
        Kind = SceneryKind.PhysicsLoopRotator,
        Speed = Speed,
        MinAngle = MinAngle,
        MaxAngle = MaxAngle,
        IsRelative = IsRelative,
        IsIncreasing = IsIncreasing,
    };
}

/// <summary>The loop movers: along their points, round and round.</summary>
internal abstract class PointsEntry(SceneryKind kind) : SceneryEntry
{
    public float Speed;
    public bool PointsAreRelativeToStartPosition;
    public List<Vector3> Points = [];

    public override SceneryData ToData() => new()
    {
        Kind = kind,
        Speed = Speed,
        PointsAreRelativeToStartPosition = PointsAreRelativeToStartPosition,
        Points = Points,
    };
}

internal sealed class LoopMoverEntry() : PointsEntry(SceneryKind.LoopMover);

internal sealed class PhysicsLoopMoverEntry() : PointsEntry(SceneryKind.PhysicsLoopMover);

internal sealed class ColorTransfusionEntry : SceneryEntry
{
    public List<Color> Colors = [];
    public float Duration;

    public override SceneryData ToData() => new() { Kind = SceneryKind.ColorTransfusion, Colors = Colors, Duration = Duration };
}

internal sealed class MaterialTransfusionEntry : SceneryEntry
{
    public List<string> Materials = [];
    public float Duration;

    public override SceneryData ToData() => new() { Kind = SceneryKind.MaterialTransfusion, Materials = Materials, Duration = Duration };
}

/// <summary>
/// A track object: its Template picks the entry type and with it what its Parameters take. An
/// object whose Template is missing or not placeable is read as this type itself, which the
/// content reader refuses, naming the templates a course may place (the spawner has a field of its own).
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = nameof(TrackObjectData.Template), IgnoreUnrecognizedTypeDiscriminators = true)]
[JsonDerivedType(typeof(BeamEntry), TrackObjectTemplates.BEAM)]
[JsonDerivedType(typeof(FinishEntry), TrackObjectTemplates.FINISH)]
[JsonDerivedType(typeof(IceBlockEntry), TrackObjectTemplates.ICE_BLOCK)]
[JsonDerivedType(typeof(BoosterEntry), TrackObjectTemplates.BOOSTER)]
[JsonDerivedType(typeof(DirectionZoneEntry), TrackObjectTemplates.DIRECTION_ZONE)]
[JsonDerivedType(typeof(IceInfoTriggerEntry), TrackObjectTemplates.ICE_INFO_TRIGGER)]
[JsonDerivedType(typeof(IceBreakInfoTriggerEntry), TrackObjectTemplates.ICE_BREAK_INFO_TRIGGER)]
[JsonDerivedType(typeof(TurboInfoTriggerEntry), TrackObjectTemplates.TURBO_INFO_TRIGGER)]
[JsonDerivedType(typeof(DestructibleEntry), TrackObjectTemplates.DESTRUCTIBLE)]
internal class TrackObjectEntry
{
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale;

    public virtual TrackObjectData ToData() => throw new InvalidOperationException("A track object of no placeable template was not refused when it was read.");

    protected TrackObjectData ToData(string template) => new() { Template = template, Position = Position, Rotation = Rotation, Scale = Scale };
}

internal sealed class BeamEntry : TrackObjectEntry
{
    public BeamParameters Parameters = new();

    public override TrackObjectData ToData()
    {
        var data = ToData(TrackObjectTemplates.BEAM);
        data.BeamSpeed = Parameters.Speed;
        return data;
    }
}

internal sealed class BeamParameters
{
    public float Speed;
}

internal sealed class DestructibleEntry : TrackObjectEntry
{
    public DestructibleParameters Parameters = new();

    public override TrackObjectData ToData()
    {
        var data = ToData(TrackObjectTemplates.DESTRUCTIBLE);
        data.Durability = Parameters.Durability;
        return data;
    }
}

internal sealed class DestructibleParameters
{
    public int Durability;
}

/// <summary>The objects without parameters: their Parameters are an empty object.</summary>
internal abstract class PlainEntry(string template) : TrackObjectEntry
{
    public NoParameters Parameters = new();

    public override TrackObjectData ToData() => ToData(template);
}

internal sealed class NoParameters;

internal sealed class FinishEntry() : PlainEntry(TrackObjectTemplates.FINISH);

internal sealed class IceBlockEntry() : PlainEntry(TrackObjectTemplates.ICE_BLOCK);

internal sealed class BoosterEntry() : PlainEntry(TrackObjectTemplates.BOOSTER);

internal sealed class DirectionZoneEntry() : PlainEntry(TrackObjectTemplates.DIRECTION_ZONE);

internal sealed class IceInfoTriggerEntry() : PlainEntry(TrackObjectTemplates.ICE_INFO_TRIGGER);

internal sealed class IceBreakInfoTriggerEntry() : PlainEntry(TrackObjectTemplates.ICE_BREAK_INFO_TRIGGER);

internal sealed class TurboInfoTriggerEntry() : PlainEntry(TrackObjectTemplates.TURBO_INFO_TRIGGER);
