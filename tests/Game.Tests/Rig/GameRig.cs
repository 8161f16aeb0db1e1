using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace Game.Tests;

/// <summary>
/// The game under test, on a fresh headless runtime whose game statics are reset the one way the
/// session resets them. <see cref="Bare"/> gives the runtime and a data folder for a test that builds
/// the piece it tests; <see cref="Launch"/> starts the real game
/// as the desktop does; <see cref="Race"/> brings the real main scene to its menu and loads a small
/// test course into its game controller.
/// </summary>
internal sealed partial class GameRig : IDisposable
{
    private readonly bool _ownsData;

    private GameRig(int seed, int frameRate, string? dataFolder)
    {
        GameSession.ResetStatics();
        Seed = seed;
        FrameRate = frameRate;
        _ownsData = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("plunge-racers-test-").FullName;
        Host = new HeadlessHost(seed, frameRate);
        Store = new PreferenceStore(DataFolder);
    }

    public HeadlessHost Host { get; private set; }

    public int Seed { get; }

    public int FrameRate { get; }

    public string DataFolder { get; }

    /// <summary>The preference store in the data folder; the session opens its own on the same files.</summary>
    public PreferenceStore Store { get; }

    /// <summary>A runtime and an empty data folder; nothing of the game is built.</summary>
    public static GameRig Bare(int seed = 1, int frameRate = HeadlessHost.DEFAULT_FRAME_RATE) => new(seed, frameRate, dataFolder: null);

    /// <summary>Settings with <paramref name="levels"/> level paths, <paramref name="tutorials"/> of them tutorials, and skins 0 to 3.</summary>
    public static Settings MakeSettings(string version = "1.0", int levels = 20, int tutorials = 5) => new()
    {
        Version = version,
        TutorialLevelsAmount = tutorials,
        LevelsPaths = Enumerable.Range(1, levels).Select(i => $"level_{i:00}.json").ToList(),
        Skins = Enumerable.Range(0, 4).Select(id => new SkinData { Id = id, Name = $"skin {id}", Template = $"skin_{id}" }).ToList(),
    };

    /// <summary>A piece configured before its components are created, as a template builds it.</summary>
    public static T Piece<T>(Vector3 position, Action<T> configure, bool kinematicBody = false, Quaternion? rotation = null)
        where T : Component, new()
    {
        using (Runtime.Require.BeginConstruction())
        {
            var sceneObject = new SceneObject(typeof(T).Name);
            sceneObject.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
            if (kinematicBody)
            {
                sceneObject.AddComponent<Engine.Physics.BoxCollider>();
                sceneObject.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
            }

            var component = sceneObject.AddComponent<T>();
            configure(component);
            return component;
        }
    }

    public void Seconds(float seconds) => Host.RunFor(seconds);

    public void Dispose()
    {
        Host.Dispose();
        GameSession.ResetStatics();
        if (_ownsData)
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
