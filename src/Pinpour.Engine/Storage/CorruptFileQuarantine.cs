using System.Globalization;

namespace Pinpour.Engine.Storage;

/// <summary>Moves an unreadable database aside, with its WAL and shared-memory files, so it can still be inspected.</summary>
internal static class CorruptFileQuarantine
{
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm"];

    /// <summary>Renames <paramref name="path"/> to <c>path.corrupt-yyyyMMdd-HHmmss</c> and returns the new name.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        // Two corrupt files within one second must not overwrite each other.
        for (var n = 1; File.Exists(aside) || File.Exists(aside + "-wal"); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        File.Move(path, aside);
        // Keeping SQLite's suffixes lets the aside copy be opened together with its WAL.
        foreach (var suffix in CompanionSuffixes)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
        return aside;
    }
}
