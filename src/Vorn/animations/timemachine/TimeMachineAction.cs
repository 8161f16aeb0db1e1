namespace Vorn.Animations;

/// <summary>What a time-machine clip does when it fires.</summary>
public enum TimeMachineAction
{
    /// <summary>Nothing at run time: the clip's start is registered under its label, for jumps to it.</summary>
    Marker = 0,
    JumpToTime = 1,
    JumpToMarker = 2,
    Pause = 3,

    /// <summary>Fires a <see cref="TimeMachineSignal"/> with the clip's event name.</summary>
    Event = 4,
}

/// <summary>When a time-machine clip may fire.</summary>
public enum TimeMachineConditionType
{
    Always = 0,
    Never = 1,

    /// <summary>While the condition target's object is active in the hierarchy.</summary>
    Active = 2,

    /// <summary>While the condition target is missing or its object is not active in the hierarchy.</summary>
    NotActive = 3,

    /// <summary>When the condition checker says so.</summary>
    Custom = 4,

    /// <summary>When the condition checker says no.</summary>
    CustomInvert = 5,
}
