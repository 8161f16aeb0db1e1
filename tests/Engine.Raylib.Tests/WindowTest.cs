using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using EngineColor = Engine.Rendering.Color;

namespace Engine.Raylib.Tests;

/// <summary>What the tests that draw in a window share: a small window without antialiasing, flat light, quads and a colour check.</summary>
internal static class WindowTest
{
    public const int WIDTH = 320;
    public const int HEIGHT = 240;

    /// <summary>Opens a <see cref="WIDTH"/> × <see cref="HEIGHT"/> window for <paramref name="runtime"/>; fails the test when it cannot.</summary>
    public static RaylibHost Open(Runtime runtime, TextWriter errors)
    {
        var host = RaylibHost.TryOpen(runtime, new WindowSettings { Title = "Test", FileStem = "test", ScreenshotFolder = Path.GetTempPath(), Width = WIDTH, Height = HEIGHT, Antialiasing = false }, TextWriter.Null, errors);
        Assert.NotNull(host);
        return host;
    }

    /// <summary>Full ambient light and no sun: every surface shows its material colour exactly.</summary>
    public static void FlatLight(Runtime runtime)
    {
        var light = RenderSettings.Of(runtime);
        light.AmbientColor = EngineColor.White;
        light.LightColor = EngineColor.Black;
    }

    /// <summary>A unit quad of <paramref name="color"/>, facing a camera at the origin unless turned by <paramref name="yaw"/> degrees.</summary>
    public static Vector3 Quad(Runtime runtime, Vector3 position, EngineColor color, float yaw = 0f, int layer = 0, float glossiness = 0f)
    {
        var quad = new SceneObject(runtime, "Quad") { Layer = layer };
        quad.Transform.LocalPosition = position;
        quad.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var renderer = quad.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.SharedQuad;
        renderer.Material = new Material("Quad", color);
        renderer.Material.SetFloat(Material.GLOSSINESS, glossiness);
        return position;
    }

    /// <summary>Within a few steps of each channel, which the software renderer's rounding stays within.</summary>
    public static void AssertColor(EngineColor expected, Raylib_cs.Color actual, string what) => AssertColor(expected.ToRaylib(), actual, what);

    public static void AssertColor(Raylib_cs.Color want, Raylib_cs.Color actual, string what)
    {
        var close = Math.Abs(want.R - actual.R) < 12 && Math.Abs(want.G - actual.G) < 12 && Math.Abs(want.B - actual.B) < 12;
        Assert.True(close, $"{what}: expected {want}, found {actual}");
    }
}
