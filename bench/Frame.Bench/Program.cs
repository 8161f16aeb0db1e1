using System.Globalization;
using Engine.Raylib;
using Frame.Bench;
using Game.Desktop;
using Race.Bench;

// The real game in its window against a bare raylib loop drawing the same, in one run, uncapped:
//   Frame.Bench [level number] [seed] [frame]   (level 19 and seed 3 when not given; run it on a 1280x720 display)
// A 12-racer race is played by the autopilot with every effect and the sound switched on; the frames
// from a second after the countdown until the first racer finishes are timed and their allocations
// counted. The race is then played again, untimed, with every draw of that stretch recorded, and the
// bare loop draws the recorded frames again in plain raylib, spread over as many frames as the game's.
// Given a frame, the recorded race's frame of that number and the bare loop's replay of it are saved
// as game-N.png and bare-N.png, to be compared by eye. When the game allocated, the race is run again
// with the frame costed by part, to name where.
const int WIDTH = 1280;
const int HEIGHT = 720;
const int MAX_FRAMES = 50_000;
const double SAFETY_QUIT_SECONDS = 600;
const int MAX_PROBED_RACES = 4;

var level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 19;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
int? shot = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : null;

var gameLog = new FrameLog(MAX_FRAMES);
var gameRecorder = new RaceRecorder(gameLog);
if (PlayRace(level, seed, gameRecorder) is { } failure)
{
    Console.Error.WriteLine(failure);
    return 1;
}

var game = gameLog.Summarize("game");
var recording = new DrawRecording();
var drawingRecorder = new DrawingRecorder(new RaceRecorder(new FrameLog(MAX_FRAMES)), recording, shot);
if (PlayRace(level, seed, drawingRecorder.Race, drawingRecorder) is { } recordingFailure)
{
    Console.Error.WriteLine(recordingFailure);
    return 1;
}

if (recording.Count == 0)
{
    Console.Error.WriteLine("The recorded race drew no frames to replay.");
    return 1;
}

var bare = BareLoop.Run(game.Frames, recording, WIDTH, HEIGHT, shot).Summarize("bare raylib");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"level {level}, seed {seed}, {WIDTH}x{HEIGHT}, uncapped; game frames from {RaceRecorder.WARM_UP_SECONDS:F0} s after the countdown until {gameRecorder.StopReason}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare loop draws {BareLoop.DRAWS}; {recording.Count} recorded frames (a second race, until {drawingRecorder.Race.StopReason})"));
RecordingSummary.Print(Console.Out, recording);
ResultTable.Print(Console.Out, game, bare);

if (game.MaxBytes > 0)
{
    // Races differ with the wall clock, and one may end early: the first probed race half as long as the timed one, else the longest.
    var probe = new PhaseProbe();
    var probed = 0;
    for (var race = 0; race < MAX_PROBED_RACES && probed < game.Frames / 2; race++)
    {
        var attempt = new PhaseProbe();
        var log = new FrameLog(MAX_FRAMES);
        if (PlayRace(level, seed + race, new RaceRecorder(log, attempt)) is { } probeFailure)
        {
            Console.Error.WriteLine(probeFailure);
            return 1;
        }

        if (log.Count > probed)
        {
            (probe, probed) = (attempt, log.Count);
        }
    }

    Console.WriteLine();
    Console.WriteLine("where the game allocates: the race again with every part of the frame probed");
    probe.Print(Console.Out, minMicroseconds: double.MaxValue);
}

return 0;

// The real desktop start-up, in a throw-away data folder that starts at the chosen level; null when the race was measured.
static string? PlayRace(int level, int seed, RaceRecorder recorder, IFrameObserver? observer = null)
{
    var data = Directory.CreateTempSubdirectory("frame-bench-");
    try
    {
        File.WriteAllText(Path.Combine(data.FullName, "preferences.json"), string.Create(CultureInfo.InvariantCulture,
            $$"""{"coins": 0, "current_skin": 0, "level": {{level - 1}}, "level_count": 1, "skin_0": 0, "sound": 1, "music": 1, "vibration": 1, "version": "1.0.0"}"""));
        string[] options =
        [
            "--data-dir", data.FullName, "--autoplay", "--seed", $"{seed}",
            "--width", $"{WIDTH}", "--height", $"{HEIGHT}", "--quit-after", $"{SAFETY_QUIT_SECONDS}",
        ];
        var exit = DesktopApp.Run(options, Console.Out, Console.Error, observer ?? recorder);
        return recorder.SawRace ? (exit == DesktopApp.EXIT_OK ? null : $"The game exited with {exit}.") : $"The race never started (the game exited with {exit}); is there a display?";
    }
    finally
    {
        data.Delete(recursive: true);
    }
}
