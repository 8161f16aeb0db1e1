using System.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>Starts tests/PreferenceWriter, the child process that writes preferences the way a running game does.</summary>
internal static class PreferenceWriter
{
    public static ProcessStartInfo StartInfo(string folder, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PreferenceWriter.dll"));
        start.ArgumentList.Add(folder);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
