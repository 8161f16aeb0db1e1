using SoundForge;

// Regenerates every sound file of the game into content/audio, then prints the table of what it wrote.
//   dotnet run --project tools/SoundForge                   write all files and print the table
//   dotnet run --project tools/SoundForge -- measure        only print the table of the files there now
//   --out DIR                                               another audio folder (for a look before overwriting)
var measureOnly = false;
string? folder = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "measure":
            measureOnly = true;
            break;
        case "--out" when i + 1 < args.Length:
            folder = Path.GetFullPath(args[++i]);
            break;
        case "--help" or "-h":
            Console.WriteLine("usage: SoundForge [measure] [--out DIR]");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; usage: SoundForge [measure] [--out DIR]");
            return 2;
    }
}

folder ??= Forge.DefaultAudioFolder();
if (!measureOnly)
{
    var files = Forge.RenderAll();
    Forge.WriteAll(folder, files);
    Console.WriteLine($"Wrote {files.Count} files under {folder}");
}

Console.Write(Forge.Table(folder));
return 0;
