using System.Numerics;

namespace Engine.Raylib.Tests;

/// <summary>A PNG file decoded by raylib (no window needed), read in the engine's bottom-left screen coordinates.</summary>
public sealed class PngPixels : IDisposable
{
    private readonly Raylib_cs.Image _image;

    public PngPixels(string path)
    {
        _image = Ray.LoadImage(path);
        if (_image.Width == 0)
        {
            throw new InvalidDataException($"{path} is not an image raylib can read.");
        }
    }

    public int Width => _image.Width;

    public int Height => _image.Height;

    /// <summary>The pixel at screen position (x right, y up from the bottom-left), as the engine measures it.</summary>
    public Raylib_cs.Color AtScreen(Vector3 screen) => At((int)screen.X, Height - 1 - (int)screen.Y);

    /// <summary>The pixel in the file's own rows, counted from the top.</summary>
    public Raylib_cs.Color At(int x, int row) => Ray.GetImageColor(_image, x, row);

    public int CountInRegion(int x, int row, int width, int height, Func<Raylib_cs.Color, bool> match)
    {
        var count = 0;
        for (var r = row; r < row + height; r++)
        {
            for (var c = x; c < x + width; c++)
            {
                count += match(At(c, r)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>How many different colours a grid of samples across the image finds.</summary>
    public int DistinctColours(int step)
    {
        var seen = new HashSet<(byte, byte, byte)>();
        for (var r = 0; r < Height; r += step)
        {
            for (var c = 0; c < Width; c += step)
            {
                var color = At(c, r);
                seen.Add((color.R, color.G, color.B));
            }
        }

        return seen.Count;
    }

    public void Dispose() => Ray.UnloadImage(_image);
}
