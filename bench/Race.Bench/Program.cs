using System.Globalization;
using Race.Bench;

// Measurements of the race, in Release:
//   check [seeds] [level numbers...]  the course check: every level raced with the autopilot and with nobody steering over a run
//                                     of seeds, on every core; the level table, and what each placed object did where it failed
//   keys [seeds] [level number]       the drag autopilot and the key bot on the same seeds of one level: each one's place per seed,
//                                     wins and mean place
//   autoplay [game seconds] [parts]   the headless game playing itself (900 s when not given): game seconds per wall second,
//                                     and the fastest any racer went; with parts, every frame probed and its cost by part
//   mutate [runs] [seed]              the content's mutation run: each run one seeded change to one content file, in a fresh copy,
//                                     started headless with the autoplay bot; every run must start cleanly or be refused in one line
//   race-alloc [level number] [seed] [lose]   (lose: the laser takes the user's racer early) one whole race of a level after its load: the bytes it allocates, frame by frame with their
//                                     parts; and the longest frame of the first level load and of the next level's
//   step                              the cost of a game frame against a raw Jitter2 world of the same bodies, allocation per frame,
//                                     and both by part of the frame (phases, systems, component types, physics stages)
var mode = args.Length > 0 ? args[0] : "step";
switch (mode)
{
    case "check":
        var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        return CourseCheckCommand.Run(seeds, [.. args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1)]);
    case "keys":
        return KeysCommand.Run(
            args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20,
            args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) - 1 : 0);
    case RacePool.WORKER_MODE:
        return RacePool.Serve();
    case "autoplay":
        return AutoplayPace.Run(args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 900, args.Length > 2 && args[2] == "parts");
    case "mutate":
        return MutateCommand.Run(
            args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 2000,
            args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
    case MutateCommand.WORKER_MODE:
        return MutateCommand.Serve();
    case "race-alloc":
        return RaceAllocation.Run(
            args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) - 1 : StepCost.LEVEL_INDEX,
            args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1,
            lose: args.Length > 3 && args[3] == "lose");
    case "step":
        StepCost.Print();
        return 0;
    default:
        Console.Error.WriteLine($"Unknown mode '{mode}': use check, keys, autoplay, mutate, race-alloc or step.");
        return 2;
}
