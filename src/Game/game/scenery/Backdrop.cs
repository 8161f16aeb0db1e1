using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The world beyond the course: a sky that shades from the level's back colour at the top of the
/// course to a paler horizon at its bottom, far towers on both sides, clouds, and hills under the
/// floor, all in the level's colours fading into the sky with distance. Built once, when the level
/// has its look; nothing of it moves, collides or changes afterwards.
/// </summary>
public sealed class Backdrop : Component
{
    public const int SKY_BANDS = 12;
    public const int TOWERS_PER_SIDE = 6;
    public const int CLOUDS = 8;
    public const int HILLS = 4;

    /// <summary>How far behind the racers' plane the sky hangs, and how far beyond the course it reaches.</summary>
    public const float SKY_DEPTH = 150f;
    public const float SKY_REACH = 80f;

    private static readonly Color HORIZON = new(0.97f, 0.96f, 0.92f);
    private static readonly Color HIGH_SKY = new(0.62f, 0.80f, 0.97f);

    // A low-discrepancy sequence spreads the shapes without drawing on the game's random source.
    private const float GOLDEN = 0.618034f;

    private ShaftData _shaft;
    private bool _isWired;

    /// <summary>Template wiring: the shaft the scenery stands around.</summary>
    public void Setup(ShaftData shaft)
    {
        _shaft = shaft;
        _isWired = true;
    }

    protected override void OnCreate() => Wiring.Require(this, _isWired, "shaft");

    /// <summary>By the first frame the level has been given its materials.</summary>
    protected override void OnStart()
    {
        var materials = SceneObject.GetComponentInParent<Level>()?.Data?.Materials;
        var back = Colour(materials?.Back, HIGH_SKY);
        var ground = Colour(materials?.Static, HORIZON);
        BuildSky(back);
        BuildTowers(ground);
        BuildClouds();
        BuildHills(ground);
    }

    private static Color Colour(string? key, Color fallback) =>
        !string.IsNullOrEmpty(key) && GameCatalogue.Current.HasMaterial(key) ? GameCatalogue.Current.GetMaterial(key).Color with { A = 1f } : fallback;

    /// <summary>What a colour looks like <paramref name="haze"/> of the way into the distance.</summary>
    private static Color Hazed(Color color, float haze) => Color.Lerp(color, HORIZON, haze);

    private static float Spread(int i, float offset = 0f)
    {
        var x = (i * GOLDEN) + offset;
        return x - MathF.Floor(x);
    }

    private void BuildSky(Color back)
    {
        var top = _shaft.Top + SKY_REACH;
        var height = _shaft.Height + (2f * SKY_REACH);
        var band = height / SKY_BANDS;
        var highSky = Color.Lerp(HIGH_SKY, back, 0.35f);
        for (var i = 0; i < SKY_BANDS; i++)
        {
            var sprite = Piece("Sky " + i, new Vector3(0f, top - ((i + 0.5f) * band), SKY_DEPTH), new Vector3(SKY_DEPTH * 6f, band * 1.02f, 1f)).AddComponent<SpriteRenderer>();
            sprite.Color = Color.Lerp(highSky, HORIZON, i / (SKY_BANDS - 1f));
        }
    }

    private void BuildTowers(Color ground)
    {
        for (var i = 0; i < TOWERS_PER_SIDE * 2; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var depth = 40f + (Spread(i) * 50f);
            var width = 4f + (Spread(i, 0.3f) * 6f);
            var height = _shaft.Height * (0.25f + (Spread(i, 0.6f) * 0.5f));
            var x = side * (_shaft.HalfWidth + 10f + (Spread(i, 0.15f) * depth * 1.2f));
            var y = _shaft.Bottom - 10f + (height * 0.5f) + (Spread(i, 0.45f) * _shaft.Height * 0.6f);
            Solid("Tower " + i, new Vector3(x, y, depth), new Vector3(width, height, width), Mesh.SharedBox, Hazed(ground, 0.35f + (depth / 200f)));
        }
    }

    private void BuildClouds()
    {
        for (var i = 0; i < CLOUDS; i++)
        {
            var depth = 30f + (Spread(i, 0.2f) * 40f);
            var x = (Spread(i, 0.7f) - 0.5f) * (_shaft.Width + (depth * 2.5f));
            var y = _shaft.Top - (Spread(i, 0.9f) * _shaft.Height);
            var size = 5f + (Spread(i, 0.4f) * 6f);
            Solid("Cloud " + i, new Vector3(x, y, depth), new Vector3(size * 2.2f, size * 0.8f, size), Mesh.SharedSphere, Hazed(Color.White, 0.15f));
        }
    }

    private void BuildHills(Color ground)
    {
        for (var i = 0; i < HILLS; i++)
        {
            var radius = 30f + (Spread(i, 0.5f) * 25f);
            var x = (i - ((HILLS - 1) * 0.5f)) * 45f;
            var depth = 60f + (Spread(i, 0.8f) * 30f);
            Solid("Hill " + i, new Vector3(x, _shaft.Bottom - (radius * 0.55f), depth), new Vector3(radius * 2.4f, radius * 2f, radius), Mesh.SharedSphere, Hazed(ground, 0.3f + (depth / 300f)));
        }
    }

    private SceneObject Piece(string name, Vector3 position, Vector3 scale)
    {
        var piece = new SceneObject(name, Transform);
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalScale = scale;
        return piece;
    }

    private void Solid(string name, Vector3 position, Vector3 scale, Mesh mesh, Color color)
    {
        var renderer = Piece(name, position, scale).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(name, color);
    }
}
