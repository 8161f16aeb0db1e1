using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.Tests.Race;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>
/// The race rig with the main scene's interface on a 1280 × 720 canvas that takes scripted presses,
/// a loading screen for the game controller, and the audio controller playing on an interface source
/// and a music source, each sound on a clip named after its type.
/// </summary>
internal sealed class UiRig : IDisposable
{
    public const float MUSIC_VOLUME = 0.5f;

    /// <param name="startState">The game state when the interface has its first frame.</param>
    public UiRig(Action<Settings>? tune = null, GameState startState = GameState.NotStarted)
    {
        Race = new RaceRig(tune: tune);
        Race.Game.SetState(startState);
        var runtime = Race.Host.Runtime;
        var library = AudioLibrary.Of(runtime);
        var sounds = new List<AudioData>();
        foreach (var type in Enum.GetValues<SoundType>())
        {
            library.Register(type.ToString(), 0.2f);
            sounds.Add(new AudioData { SoundType = type, Volume = 1f, Clips = [type.ToString()] });
        }

        library.Register("music", 10f);
        using (runtime.BeginConstruction())
        {
            var audioObject = new SceneObject("Interface audio");
            Sound = new SceneObject("Interface sounds", audioObject.Transform).AddComponent<AudioSource>();
            Sound.PlayOnCreate = false;
            Music = new SceneObject("Music", audioObject.Transform).AddComponent<AudioSource>();
            Music.Clip = library.Get("music");
            Music.Volume = MUSIC_VOLUME;
            var audio = audioObject.AddComponent<AudioController>();
            audio._uiAudioSource = Sound;
            audio._musicSource = Music;
            audio._sounds = sounds;
            App.SetAudioController(audio);

            var canvasObject = new SceneObject("Interface");
            Canvas = canvasObject.AddComponent<Canvas>();
            Canvas.ReferenceResolution = new Vector2(1280f, 720f);
            canvasObject.AddComponent<GraphicRaycaster>();
            Game._loadingScreen = LoadingScreenBuilder.Build(Canvas.Transform);
            Interface = InterfaceBuilder.Build(Canvas.Transform);
        }

        Script = ScriptedInput.For(runtime);
        Game._loadingScreen.Hide();
        Interface.WinPanel.Hide();
        Interface.LosePanel.Hide();
        Host.Step();
    }

    public RaceRig Race { get; }

    public Engine.Hosting.HeadlessHost Host => Race.Host;

    public GameController Game => Race.Game;

    public UserInfo User => Race.User;

    public Canvas Canvas { get; }

    public InterfaceParts Interface { get; }

    public AudioSource Sound { get; }

    public AudioSource Music { get; }

    public ScriptedInput Script { get; }

    /// <summary>The interface sound playing now, if any.</summary>
    public string? PlayingSound => Sound.IsPlaying ? Sound.Clip?.Key : null;

    /// <summary>Presses and releases the button as a person would, then lets a frame pass.</summary>
    public void Click(Selectable button)
    {
        Assert.True(button.SceneObject.ActiveInHierarchy, $"{button.Name} is not on screen");
        Sound.Stop();
        Script.Click(button);
        Assert.True(Host.RunUntil(() => Script.IsDone, 5), "the click did not finish");
        Host.Step();
    }

    public void Dispose()
    {
        Race.Dispose();
        LoadingScreen.ResetStatics();
    }
}
