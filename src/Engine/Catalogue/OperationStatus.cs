namespace Engine.Catalogue;

/// <summary>Where a catalogue operation stands.</summary>
public enum OperationStatus
{
    /// <summary>Still under way.</summary>
    None = 0,

    Succeeded = 1,

    /// <summary>Ended with an error, which the handle gives.</summary>
    Failed = 2,
}
