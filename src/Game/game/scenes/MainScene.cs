/*
 * Registers a builder for the main scene and, when the scene manager runs it, makes the whole
 * object tree in code. Build calls a helper for each area (racer pool, collision effects, cameras,
 * audio, gestures, overlays), keeps the parts that others need and hands them to the game
 * controller in one Setup call. Objects are therefore created first and wired afterwards, and Root
 * comes last because it takes the finished game and audio controllers. Children of the canvas are
 * added from the bottom of the stack upwards, so moving a builder call can change what covers
 * what.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Cameras;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timeline;
using Engine.UI;
using Game.UI;
using Vorn;
using Vorn.ThirdParty;

namespace Game;

/// <summary>
/// The main scene: the root, the game controller with its level container and racer pool, the
/// camera rig, the gesture input, the audio controller with the sound table, and the interface
/// canvas with the loading screen. Windows this build does not have are simply absent.
/// </summary>
public static class MainScene
{
    /// <summary>
    /// Key of the clip the music source starts with; BuildAudio must register it before fetching
    /// it.
    /// </summary>
    public const string MENU_MUSIC = "music/menu";
    public const string RACE_MUSIC = "music/race";
    public const float MUSIC_VOLUME = 0.5f;
    /// <summary>
    /// Passed to the racer pool's Setup as its warm-up count.
    /// </summary>
    public const int AI_PLAYERS_WARMUP = 12;
    public const int OVERLAYS_WARMUP = 12;

    /// <summary>Length given to a clip that no backend has loaded, so headless sounds play and end like real ones.</summary>
    public const float PLACEHOLDER_CLIP_LENGTH = 0.5f;

    private static readonly Color SKY = new(0.72f, 0.86f, 0.98f);

    /// <param name="developerTools">The main scene has the development tools (cheats, debug display).</param>
    public static void Register(SceneManager scenes, List<AudioData> sounds, bool developerTools = false) =>
        scenes.Register(Preload.MAIN_SCENE_NAME, _ => Build(sounds, developerTools));

    /// <summary>
    /// Runs when the scene manager invokes the registered callback, with the same list instance
    /// that Register was given, so entries added to it in between are seen.
    /// </summary>
    private static void Build(List<AudioData> sounds, bool developerTools)
    {
        new SceneObject("Bootstrapper").AddComponent<Bootstrapper>();

        // Only the component is made here; its parts arrive through Setup further down, once the
        // cameras, canvas and panels exist.
        var game = new SceneObject("Game controller").AddComponent<GameController>();
        var levels = new SceneObject("Levels", game.Transform).Transform;
        var pool = BuildPool(game.Transform);
        BuildCollisions(game.Transform);
        var cameras = BuildCameras();
        var audio = BuildAudio(sounds);
        BuildGestures();

        var canvas = new SceneObject("Interface").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.PortraitReferenceResolution = new Vector2(900f, 1280f);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SceneObject.AddComponent<ExtendedGraphicRaycaster>();
        // Overlays go in first, then coin labels, then the banner and the panels: this order keeps
        // race labels beneath the windows.
        BuildOverlays(canvas);
        BuildCoinRewards(canvas);
        // One banner is instantiated up front and handed to the game controller.
        var eliminated = GameCatalogue.Current.GetTemplate(OverlayTemplates.ELIMINATED_BANNER).Instantiate<EliminatedObject>(canvas.Transform);

        // The interface puts the loading screen over every panel.
        var loadingScreen = LoadingScreenBuilder.Build(canvas.Transform);
        var panels = InterfaceBuilder.Build(canvas.Transform, developerTools);
        ScreenshotToastBuilder.Build(canvas.Transform);
        // Needs every part built above, so a new part must be created before this call.
        game.Setup(new GameControllerParts(levels, pool, cameras, eliminated, loadingScreen, panels.WinPanel, panels.LosePanel, panels.SettingsWindow, panels.ApproveWindow, panels.Tutorial, panels.Shop.Window, panels.Shop.NewSkinWindow));

        // Every timeline of the interface builds its graph now, so that the first banner, bubble or countdown of a race allocates nothing.
        foreach (var director in canvas.SceneObject.GetComponentsInChildren<TimelineDirector>(includeInactive: true))
        {
            // The search includes inactive objects, since a panel hidden at the start would
            // otherwise be skipped. It has to follow every builder that adds timelines to the
            // canvas.
            director.Prepare();
        }

        new SceneObject("Root").AddComponent<Root>().Setup(game, audio);
    }

    /// <summary>
    /// The pool's own transform is passed as the parent for its racers, which keeps them under the
    /// game controller's object.
    /// </summary>
    private static AiPlayersPool BuildPool(Transform parent)
    {
        var pool = new SceneObject("AI players pool", parent).AddComponent<AiPlayersPool>();
        pool.Setup(GameCatalogue.Current.GetTemplate(RacerTemplates.AI_PLAYER), pool.Transform, AI_PLAYERS_WARMUP);
        return pool;
    }

    private static void BuildCollisions(Transform parent)
    {
        // The node carries the controller and also serves as the transform given to it for the
        // effects.
        var node = new SceneObject("Collision effects", parent);
        node.AddComponent<CollisionsController>().Setup(GameCatalogue.Current.GetTemplate(EffectTemplates.COLLISION_EFFECT), node.Transform);
    }

    /// <summary>The coin labels, over the racers' overlays and under every panel.</summary>
    private static void BuildCoinRewards(Canvas canvas)
    {
        var node = new SceneObject("Coin rewards", canvas.Transform);
        node.AddComponent<RectTransform>().Stretch();
        var sound = node.AddComponent<AudioSource>();
        // Keeps the source silent on creation, so the controller decides when it sounds.
        sound.PlayOnCreate = false;
        node.AddComponent<CoinRewardsController>().Setup(GameCatalogue.Current.GetTemplate(OverlayTemplates.COINS_REWARD), node.Transform, canvas, sound);
    }

    /// <summary>The racers' name and place overlays, under every panel.</summary>
    private static void BuildOverlays(Canvas canvas)
    {
        var node = new SceneObject("Racer overlays", canvas.Transform);
        node.AddComponent<RectTransform>().Stretch();
        var template = GameCatalogue.Current.GetTemplate(OverlayTemplates.PLAYER_INFO);
        // The pool sits beneath the overlay node, so the canvas group added to that node covers
        // pooled overlays too.
        var pool = new SceneObject("Overlay pool", node.Transform).AddComponent<PlayersInfoPool>();
        pool.Setup(template, pool.Transform, OVERLAYS_WARMUP);
        var fade = node.AddComponent<CanvasGroup>();
        // Lets touches pass through the overlays to whatever lies beneath them.
        fade.BlocksRaycasts = false;
        node.AddComponent<PlayersInfoObserver>().Setup(canvas, node.Transform, fade, template, pool);
    }

    /// <summary>
    /// Builds one real camera and the virtual cameras that describe its possible views, then gives
    /// the set to the controller.
    /// </summary>
    private static CameraController BuildCameras()
    {
        var rig = new SceneObject("Cameras");
        var main = new SceneObject("Main camera", rig.Transform);
        var camera = main.AddComponent<Camera>();
        camera.Background = SKY;
        // The mask clears only bit 8, so objects on the skin preview layer stay out of the race
        // view.
        camera.CullingMask = Layers.SCREEN_MASK;
        main.AddComponent<CameraBrain>();
        main.Transform.LocalPosition = new Vector3(0f, 0f, -20f);

        // Parent of the two race cameras below, which it mixes; the spawner and finish cameras
        // hang directly on the rig.
        var gameCamera = new SceneObject("Race camera", rig.Transform).AddComponent<MixingCamera>();
        var controller = rig.AddComponent<CameraController>();
        // The virtual cameras share one type, so swapping two arguments still compiles but
        // exchanges their roles. "Race fast" stands 30 units back with a 55 degree view, against
        // 20 units and 50 degrees at rest, and so takes in more of the course.
        var cameras = new CameraRig(
            camera,
            Virtual("Spawner close-up", rig.Transform, new Vector3(0f, -1f, -13f), 45f),
            Virtual("Spawner wide", rig.Transform, new Vector3(0f, -3f, -20f), 50f),
            gameCamera,
            Virtual("Race fast", gameCamera.Transform, new Vector3(0f, -5f, -30f), 55f, keepX: true),
            Virtual("Race at rest", gameCamera.Transform, new Vector3(0f, -3f, -20f), 50f, keepX: true),
            Virtual("Finish", rig.Transform, new Vector3(0f, 3f, -18f), 50f));
        controller.Setup(cameras);
        // Reads the cameras back from the rig by name; the mixing camera is left out, being no
        // virtual camera with its own offset.
        rig.AddComponent<ShaftFraming>().Setup(cameras.MaxZoomCamera, [cameras.SpawnerZoomCamera, cameras.SpawnerUnZoomCamera, cameras.MinZoomCamera, cameras.MaxZoomCamera, cameras.FinishCamera]);
        return controller;
    }

    /// <summary>
    /// Gives each view the same damping, so views differ only in offset, field of view and whether
    /// keepX adds the component that guards x.
    /// </summary>
    private static VirtualCamera Virtual(string name, Transform parent, Vector3 offset, float fieldOfView, bool keepX = false)
    {
        var node = new SceneObject(name, parent);
        var camera = node.AddComponent<VirtualCamera>();
        camera.FollowOffset = offset;
        camera.PositionDamping = new Vector3(0.3f, 0.25f, 0.4f);
        camera.RotationDamping = 0.3f;
        // Copies the default lens and replaces the field of view alone.
        camera.Lens = CameraLens.Default with { FieldOfView = fieldOfView };
        if (keepX)
        {
            node.AddComponent<PreventCameraChangeByX>();
        }

        return camera;
    }

    /// <summary>
    /// Registers every clip key first, then builds the sources, because the music clips are fetched
    /// from the library by key.
    /// </summary>
    private static AudioController BuildAudio(List<AudioData> sounds)
    {
        var library = AudioLibrary.Of(Runtime.Require);
        foreach (var sound in sounds)
        {
            foreach (var key in sound.Clips)
            {
                RegisterPlaceholder(library, key);
            }
        }

        // The music keys are registered separately, so they need no entry in the sound table.
        RegisterPlaceholder(library, MENU_MUSIC);
        RegisterPlaceholder(library, RACE_MUSIC);

        var node = new SceneObject("Audio");
        var audio = node.AddComponent<AudioController>();
        var ui = new SceneObject("Interface sounds", node.Transform).AddComponent<AudioSource>();
        ui.PlayOnCreate = false;

        // The interface's sounds and the music go on through a pause; the race's own sources are held.
        ui.IgnoreTimeScale = true;
        var music = new SceneObject("Music", node.Transform).AddComponent<AudioSource>();
        // Menu music is the initial clip; MusicMoods receives the same source with both clips.
        music.Clip = library.Get(MENU_MUSIC);
        music.Loop = true;
        music.IgnoreTimeScale = true;
        music.Volume = MUSIC_VOLUME;
        audio.Setup(sounds, ui, music);
        node.AddComponent<MusicMoods>().Setup(music, library.Get(MENU_MUSIC), library.Get(RACE_MUSIC));
        return audio;
    }

    /// <summary>
    /// Leaves a clip that is already in the library untouched, so a loaded sound keeps its real
    /// length and a key listed twice is registered once.
    /// </summary>
    private static void RegisterPlaceholder(AudioLibrary library, string key)
    {
        if (!library.Contains(key))
        {
            library.Register(key, PLACEHOLDER_CLIP_LENGTH);
        }
    }

    private static void BuildGestures()
    {
        var node = new SceneObject("Gestures");
        // Two recognizers of the same type share this node, so they are passed on by reference; a
        // lookup by type could not tell them apart.
        var tap = node.AddComponent<TapGestureRecognizer>();
        var doubleTap = node.AddComponent<TapGestureRecognizer>();
        doubleTap.NumberOfTapsRequired = 2;
        var pan = node.AddComponent<PanGestureRecognizer>();
        node.AddComponent<GestureController>().Setup(tap, doubleTap, pan, node.AddComponent<PinchGestureRecognizer>(), node.AddComponent<LongPressGestureRecognizer>());
        var keys = node.AddComponent<KeyboardSwipeSource>();
        // Keyboard swipes feed the same pan recognizer as the screen, so both reach the gesture
        // controller by one path.
        keys.Pan = pan;
        // Evaluated on each call, not now; HasGame is tested first so that App.Game is not read
        // while there is no game.
        keys.RepeatWhen = static () => App.HasGame && App.Game.IsSwipeReady;
    }
}
