namespace Engine.Physics;

/// <summary>What became of a touching pair from one step to the next.</summary>
internal enum PairPhase
{
    Enter,
    Stay,
    Exit,
}
