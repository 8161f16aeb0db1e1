namespace Physics.Bench;

/// <summary>One world running the course, step by step.</summary>
internal interface IRace : IDisposable
{
    string Name { get; }

    void Step();

    /// <summary>Where a racer's centre is now.</summary>
    System.Numerics.Vector3 RacerPosition(int racer);

    /// <summary>A sum over the racers' positions, to show both worlds race alike.</summary>
    float Checksum();
}
