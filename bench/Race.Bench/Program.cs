using System.Globalization;
using Race.Bench;

// Two measurements of the race, in Release:
//   table [seeds] [level numbers...]  every shipped level raced with the autopilot over a run of seeds
//   passive [seeds] [level numbers...] the same with nobody steering the user's racer, to compare
//   step                              the cost of a game frame against a raw Jitter2 world of the same bodies, allocation per frame,
//                                     and both by part of the frame (phases, systems, component types, physics stages)
var mode = args.Length > 0 ? args[0] : "step";
switch (mode)
{
    case "table" or "passive":
        var seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20;
        var driver = mode == "table" ? Game.SimulationDriver.Autopilot : Game.SimulationDriver.None;
        LevelTable.Print(seeds, [.. args.Skip(2).Select(a => int.Parse(a, CultureInfo.InvariantCulture) - 1)], driver);
        break;
    case "step":
        StepCost.Print();
        break;
    default:
        Console.Error.WriteLine($"Unknown mode '{mode}': use table or step.");
        return 1;
}

return 0;
