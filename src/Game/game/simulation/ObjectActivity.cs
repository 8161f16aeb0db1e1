using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// What one placed object of a course did in a watched race: how often racers met it and how often
/// it did its job. What counts as its job depends on its kind (see <see cref="Describe"/>).
/// </summary>
public sealed class ObjectActivity
{
    /// <summary>The template key of a track object, or <see cref="PIECE"/> for a course piece.</summary>
    public required string Kind { get; init; }

    /// <summary>Where the object stands in its course file ("TrackObjects[3]", "Pieces[5] \"gate\"").</summary>
    public required string Name { get; init; }

    public required Vector3 Position { get; init; }

    public const string PIECE = "piece";

    /// <summary>Racers that entered or touched it.</summary>
    public int Met { get; set; }

    /// <summary>Times it did its job: pushed, redirected, broke, eliminated, finished, fired.</summary>
    public int Acts { get; set; }

    /// <summary>Speed added along its direction (boosters, zones), summed over its acts, units per second.</summary>
    public float SpeedAdded { get; set; }

    /// <summary>Pieces a beam shattered.</summary>
    public int Shatters { get; set; }

    public bool Acted => Acts > 0;

    /// <summary>Of a sum over races, the races in which the object acted.</summary>
    public int RacesActed { get; set; }

    public string Label => string.Create(CultureInfo.InvariantCulture, $"{Name} ({Kind}) at [{Position.X:0.##}, {Position.Y:0.##}]");

    /// <summary>What the object did, in the words of its kind.</summary>
    public string Describe() => Kind switch
    {
        TrackObjectTemplates.BOOSTER => string.Create(CultureInfo.InvariantCulture, $"entered {Met}, pushed {Acts}, +{(Acts > 0 ? SpeedAdded / Acts : 0f):0.0} u/s each"),
        TrackObjectTemplates.DIRECTION_ZONE => string.Create(CultureInfo.InvariantCulture, $"entered {Met}, shakes redirected {Acts}, {(Acts > 0 ? SpeedAdded / Acts : 0f):0.0} u/s each"),
        TrackObjectTemplates.BEAM => $"eliminated {Acts - Shatters}, shattered {Shatters}",
        TrackObjectTemplates.DESTRUCTIBLE => $"hit {Met}, broken {Acts}",
        TrackObjectTemplates.FINISH => $"finishers {Acts}",
        TrackObjectTemplates.ICE_BLOCK => $"broken {Acts}",
        PIECE => $"met {Met}, acted {Acts}",
        _ => $"fired {Acts}",
    };

    /// <summary>The activity of the same object over several races.</summary>
    public static ObjectActivity Sum(IReadOnlyList<ObjectActivity> runs)
    {
        var sum = new ObjectActivity { Kind = runs[0].Kind, Name = runs[0].Name, Position = runs[0].Position };
        foreach (var run in runs)
        {
            sum.Met += run.Met;
            sum.Acts += run.Acts;
            sum.SpeedAdded += run.SpeedAdded;
            sum.Shatters += run.Shatters;
            sum.RacesActed += run.Acted ? 1 : 0;
        }

        return sum;
    }
}

/// <summary>A racer in trouble during a watched race: stuck, out of the course, or with a position that is not a number.</summary>
public readonly record struct RacerFault(string Kind, string Racer, Vector3 Position, float RaceTime)
{
    public const string STUCK = "stuck";
    public const string OUT = "out of the course";
    public const string NAN = "NaN";

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Racer} {Kind} at [{Position.X:0.#}, {Position.Y:0.#}], {RaceTime:0.0} s into the race");
}
