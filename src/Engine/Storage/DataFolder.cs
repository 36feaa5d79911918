namespace Hexrail.Engine;

/// <summary>Where the game keeps its saves and logs unless the command line says otherwise.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Hexrail";

    public static string DefaultPath() =>
        DefaultPath(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    internal static string DefaultPath(string localApplicationData, string home)
    {
        if (!string.IsNullOrEmpty(localApplicationData))
            return Path.Combine(localApplicationData, AppFolderName);

        // Some minimal Unix accounts have no XDG data home; follow the XDG default under the home folder.
        if (string.IsNullOrEmpty(home))
            home = Environment.GetEnvironmentVariable("HOME") ?? "";
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
