namespace Engine.Physics;

/// <summary>Receives the pairs of a <see cref="PairDiff"/> walk, each with what became of it.</summary>
internal interface IPairVisitor<TPair>
{
    void Visit(TPair pair, PairPhase phase);
}
