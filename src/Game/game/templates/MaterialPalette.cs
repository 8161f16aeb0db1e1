using System.Globalization;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The materials of the level looks: every key a level's material set names, with its colour and
/// glossiness, read from the palette file and registered in the catalogue. The racers' skins and
/// track objects bring their own materials with their templates.
/// </summary>
public static class MaterialPalette
{
    public const string PALETTE_FILE = "palette.json";

    public static void Register(GameCatalogue catalogue, ContentLoader content)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var material in Load(content))
        {
            catalogue.AddMaterial(material.Name, material);
        }
    }

    /// <summary>The palette's materials in file order; a key given twice is refused.</summary>
    public static List<Material> Load(ContentLoader content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var entries = content.Read<PaletteFile>(PALETTE_FILE).Materials;
        for (var i = 0; i < entries.Count; i++)
        {
            ContentLoader.CheckKey(PALETTE_FILE, $"Materials[{i}].Key", entries[i].Key);
            if (entries[i].Glossiness is < 0f or > 1f)
            {
                throw new ContentException(PALETTE_FILE, $"Materials[{i}].Glossiness", "a number from 0 to 1", entries[i].Glossiness.ToString(CultureInfo.InvariantCulture));
            }
        }

        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            if (!keys.Add(entries[i].Key))
            {
                throw new ContentException(PALETTE_FILE, $"Materials[{i}].Key", "a key no earlier material has", $"\"{entries[i].Key}\" again");
            }
        }

        return [.. entries.Select(entry =>
        {
            var material = new Material(entry.Key, entry.Color);
            material.SetFloat(Material.GLOSSINESS, entry.Glossiness);
            return material;
        })];
    }
}

/// <summary>The palette file as it is written.</summary>
internal sealed class PaletteFile
{
    public List<PaletteEntry> Materials = [];
}

internal sealed class PaletteEntry
{
    public string Key = "";
    public Color Color;
    public float Glossiness;
}
