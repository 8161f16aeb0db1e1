using Engine.Hosting;
using Engine.Storage;
using Vorn.Signals;

namespace Game.Tests;

/// <summary>A fresh engine, an empty preference store in a temporary folder, and empty game statics.</summary>
public sealed class TestGame : IDisposable
{
    public TestGame()
    {
        App.Reset();
        SignalBus.ResetAll();
        Host = new HeadlessHost(seed: 1);
        DataFolder = Directory.CreateTempSubdirectory("plunge-racers-game-test-").FullName;
        Store = new PreferenceStore(DataFolder);
    }

    public HeadlessHost Host { get; }

    public string DataFolder { get; }

    public PreferenceStore Store { get; }

    /// <summary>Settings with <paramref name="levels"/> level paths, <paramref name="tutorials"/> of them tutorials, and skins 0 to 3.</summary>
    public static Settings MakeSettings(string version = "1.0", int levels = 20, int tutorials = 5) => new()
    {
        Version = version,
        TutorialLevelsAmount = tutorials,
        LevelsPaths = Enumerable.Range(1, levels).Select(i => $"level_{i:00}.json").ToList(),
        Skins = Enumerable.Range(0, 4).Select(id => new SkinData { Id = id, Name = $"skin {id}", Template = $"skin_{id}" }).ToList(),
    };

    public void Dispose()
    {
        Host.Dispose();
        App.Reset();
        SignalBus.ResetAll();
        Directory.Delete(DataFolder, recursive: true);
    }
}
