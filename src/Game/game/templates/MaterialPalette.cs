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

    public static void Register(GameCatalogue catalogue, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        foreach (var material in Load(new ContentLoader(contentRoot)))
        {
            catalogue.AddMaterial(material.Name, material);
        }
    }

    /// <summary>The palette's materials in file order; a key given twice is refused.</summary>
    public static List<Material> Load(ContentLoader loader) => loader.LoadRecord(PALETTE_FILE, r =>
    {
        var materials = r.Objects("Materials", ReadMaterial);
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < materials.Count; i++)
        {
            if (!keys.Add(materials[i].Name))
            {
                throw r.Error($"Materials[{i}].Key", "a key no earlier material has", $"\"{materials[i].Name}\" again");
            }
        }

        return materials;
    });

    private static Material ReadMaterial(ContentRecordReader r)
    {
        var material = new Material(r.Key("Key"), r.Color("Color"));
        var glossiness = r.Float("Glossiness");
        if (glossiness is < 0f or > 1f)
        {
            throw r.Error("Glossiness", "a number from 0 to 1", glossiness.ToString());
        }

        material.SetFloat(Material.GLOSSINESS, glossiness);
        return material;
    }
}
