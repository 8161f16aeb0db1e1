namespace Engine.Raylib;

/// <summary>What the host drew in one frame, over every camera and canvas.</summary>
/// <param name="Meshes">Meshes and sprites of the 3D pass.</param>
/// <param name="Particles">Particle quads.</param>
/// <param name="Labels">World texts and interface text labels that showed.</param>
public readonly record struct DrawCounts(int Meshes, int Particles, int Labels);
