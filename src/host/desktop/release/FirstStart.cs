using LostSignal.Desktop.Settings;
using LostSignal.Engine;
using LostSignal.Engine.Store;

namespace LostSignal.Desktop.Release;

/// <summary>
/// On the first start of a version that keeps the player's files in other folders than the
/// version before (Windows and macOS builds before they followed their systems' conventions), the
/// store and settings are copied over, so the eggs and settings stay the player's.
/// </summary>
public static class FirstStart
{
    /// <summary>Lines for the log: what was carried over, and what could not be.</summary>
    public static IReadOnlyList<string> CarryOver()
    {
        if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(UserFolders.DataVariable))) return Array.Empty<string>();
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return UserFolders.Earlier(UserFolders.CurrentSystem, home) is { } earlier
            ? UserFolders.CarryOver(earlier, UserFolders.Current, StoreLocation.FileName, SettingsFile.FileName)
            : Array.Empty<string>();
    }
}
