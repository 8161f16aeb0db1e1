namespace Engine.Rendering;

/// <summary>A ribbon left behind a moving object: its points live for <see cref="Time"/> seconds and fade from start to end colour.</summary>
public sealed class TrailRenderer : Core.Component
{
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White with { A = 0f };

    public float StartWidth { get; set; } = 0.5f;

    public float EndWidth { get; set; }

    /// <summary>Seconds a point of the trail stays visible.</summary>
    public float Time { get; set; } = 0.5f;

    public bool Emitting { get; set; } = true;
}
