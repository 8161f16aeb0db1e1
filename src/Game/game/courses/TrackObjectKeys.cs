namespace Game;

/// <summary>The template keys of the objects a course may place, and the parameters each takes.</summary>
public static class TrackObjectKeys
{
    public const string SPAWNER = "spawner";
    public const string BEAM = "beam";
    public const string FINISH = "finish";
    public const string ICE_BLOCK = "ice_block";
    public const string BOOSTER = "booster";
    public const string DIRECTION_ZONE = "direction_zone";
    public const string ICE_INFO_TRIGGER = "ice_info_trigger";
    public const string ICE_BREAK_INFO_TRIGGER = "ice_break_info_trigger";
    public const string TURBO_INFO_TRIGGER = "turbo_info_trigger";
    public const string DESTRUCTIBLE = "destructible";

    /// <summary>The keys a course lists among its track objects; the spawner has a field of its own.</summary>
    public static readonly IReadOnlyList<string> Placeable =
    [
        BEAM, FINISH, ICE_BLOCK, BOOSTER, DIRECTION_ZONE, ICE_INFO_TRIGGER, ICE_BREAK_INFO_TRIGGER, TURBO_INFO_TRIGGER, DESTRUCTIBLE,
    ];
}
