namespace Engine.Storage;

/// <summary>
/// Where the user's data (preferences, analytics buffer) lives: the folder the host was given with
/// --data-dir, else the platform's per-user data folder with the game's own subfolder.
/// </summary>
public static class UserDataFolder
{
    public static string Resolve(string? dataDirectory, string gameFolderName) =>
        Resolve(dataDirectory, gameFolderName, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?, string)"/>, reading the environment through <paramref name="getVariable"/>.</summary>
    public static string Resolve(string? dataDirectory, string gameFolderName, Func<string, string?> getVariable)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(gameFolderName);
        if (!string.IsNullOrWhiteSpace(dataDirectory))
        {
            return Path.GetFullPath(dataDirectory);
        }

        return Path.Combine(PlatformDataHome(getVariable), gameFolderName);
    }

    private static string PlatformDataHome(Func<string, string?> getVariable)
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
        {
            // The XDG rule: the variable counts only when it holds an absolute path.
            if (getVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            {
                return xdg;
            }

            if (getVariable("HOME") is { Length: > 0 } home)
            {
                return Path.Combine(home, ".local", "share");
            }
        }

        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
    }
}
