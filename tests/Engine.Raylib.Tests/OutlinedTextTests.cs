/*
 * Draws a bold letter with a thick outline on a canvas, then reads one row of the screenshot as a
 * sequence of colour runs. The order of the runs proves that the outline lies on both sides of the
 * stroke, and their lengths prove its width.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using EngineCamera = Engine.Rendering.Camera;
using EngineColor = Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests;

public sealed class OutlinedTextTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("outlined-text-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void An_outline_surrounds_the_fill_on_both_sides_of_a_stroke_as_wide_as_the_label_asks()
    {
        const float OUTLINE = 12f;
        var shot = Path.Combine(_folder, "outline.png");
        var errors = new StringWriter();
        using (var runtime = new Runtime(new RuntimeOptions { Seed = 1 }))
        {
            using var host = WindowTest.Open(runtime, errors);
            new SceneObject(runtime, "Camera").AddComponent<EngineCamera>().Background = EngineColor.Blue;
            var canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
            var element = new SceneObject(runtime, "Bar", canvas.Transform);
            var rect = element.AddComponent<RectTransform>();
            rect.SetAnchors(Vector2.Zero, new Vector2(300f, 200f), pivot: Vector2.Zero);
            rect.AnchoredPosition = new Vector2(0f, 0f);
            var label = element.AddComponent<TextLabel>();
            label.Text = "I";
            label.FontSize = 120f;
            label.Bold = true;
            label.OutlineWidth = OUTLINE;
            label.OutlineColor = EngineColor.Red;
            Assert.True(host.Run(quitAfterSeconds: 0, screenshotPath: shot), errors.ToString());
        }

        // Across the middle of the bar: sky, outline, fill, outline, sky, with nothing else on the row.
        using var image = new PngPixels(shot);
        var runs = new List<(char Kind, int Length)>();
        for (var x = 0; x < 300; x++)
        {
            var kind = Classify(image.AtScreen(new Vector3(x, 100, 0)));
            // A blended pixel neither extends a run nor starts one, and does not end the run
            // before it: B, B, ?, R gives B of 2 and R of 1. Edge pixels are therefore missing
            // from the lengths.
            if (runs.Count > 0 && runs[^1].Kind == kind)
            {
                runs[^1] = (kind, runs[^1].Length + 1);
            }
            else if (kind != '?')
            {
                runs.Add((kind, 1));
            }
        }

        Assert.Equal("BRWRB", new string([.. runs.Select(r => r.Kind)]));
        // The pattern check above guarantees five runs, so indexes 1 and 3 are the left and right
        // outline. The 3 pixels of slack, 9 to 15 here, allow for the uncounted edge blends.
        Assert.InRange(runs[1].Length, OUTLINE - 3, OUTLINE + 3);
        Assert.InRange(runs[3].Length, OUTLINE - 3, OUTLINE + 3);
    }

    /// <summary>B for the sky, R for the outline, W for the fill, ? for the blend along an edge.</summary>
    private static char Classify(RayColor color) => color switch
    {
        { R: < 40, G: < 40, B: > 215 } => 'B',
        { R: > 215, G: < 40, B: < 40 } => 'R',
        { R: > 215, G: > 215, B: > 215 } => 'W',
        _ => '?',
    };
}
