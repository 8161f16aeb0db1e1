using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>
/// Surface look of a renderer: a set of named colour properties (and a few scalars). The backend
/// reads "_Color" as the base colour, "_Glossiness" (0 to 1) as the strength of the highlight and
/// "_EmissionColor" as light of its own. Properties are addressed by name or by a process-wide id.
/// </summary>
public sealed class Material
{
    public const string COLOR = "_Color";
    public const string GLOSSINESS = "_Glossiness";
    public const string EMISSION_COLOR = "_EmissionColor";

    // Ids are interned once per name for the whole process, like a shader's property table.
    private static readonly ConcurrentDictionary<string, int> _ids = new();
    private static int _nextId;

    private readonly Dictionary<int, Color> _colors = [];
    private readonly Dictionary<int, float> _floats = [];

    public Material(string name, Color color)
    {
        Name = name;
        SetColor(COLOR, color);
    }

    /// <summary>A copy with its own property values, so one renderer can change colour alone.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _colors = new Dictionary<int, Color>(source._colors);
        _floats = new Dictionary<int, float>(source._floats);
    }

    public string Name { get; set; }

    public Color Color
    {
        get => GetColor(COLOR);
        set => SetColor(COLOR, value);
    }

    public static int PropertyToId(string name) => _ids.GetOrAdd(name, static _ => Interlocked.Increment(ref _nextId));

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) => _colors.ContainsKey(id) || _floats.ContainsKey(id);

    public bool HasColor(int id) => _colors.ContainsKey(id);

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => _colors.TryGetValue(id, out var color) ? color : Color.Clear;

    public void SetColor(string name, Color color) => SetColor(PropertyToId(name), color);

    public void SetColor(int id, Color color) => _colors[id] = color;

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => _floats.TryGetValue(id, out var value) ? value : 0f;

    public void SetFloat(string name, float value) => _floats[PropertyToId(name)] = value;

    public override string ToString() => Name;
}
