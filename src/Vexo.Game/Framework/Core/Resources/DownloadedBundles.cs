using System.Security.Cryptography;

namespace VexoFramework;

/// <summary>
/// Checks a bundle an update left in the persistent folder before it is used in place of the packaged one. A bundle
/// the asset table lists with a digest must have one of the digests given for its name; any other must be a whole
/// zip. A bundle that fails is moved aside (kept, so it can be looked at) and the packaged copy is used from then on;
/// otherwise a damaged download would hide the packaged bundle at every start. The result is kept per file version,
/// so a bundle is read once per run, not at every load.
/// </summary>
public static class DownloadedBundles
{
    private static readonly Dictionary<string, (long Length, DateTime Written)> s_Checked = new(StringComparer.Ordinal);

    static DownloadedBundles()
    {
        SharedState.Register(static () => s_Checked.Clear());
    }

    /// <summary>Whether the persisted file <paramref name="path"/> of bundle <paramref name="bundleName"/> may be used.</summary>
    public static bool IsUsable(string bundleName, string path)
    {
        FileInfo file;
        try
        {
            file = new FileInfo(path);
            if (!file.Exists) return false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        var version = (file.Length, file.LastWriteTimeUtc);
        lock (s_Checked)
        {
            if (s_Checked.TryGetValue(path, out var seen) && seen == version) return true;
        }

        var problem = Problem(bundleName, path);
        if (problem is null)
        {
            lock (s_Checked) s_Checked[path] = version;
            return true;
        }

        SetAside(path, problem);
        return false;
    }

    private static string? Problem(string bundleName, string path)
    {
        var digests = AssetDataTable.S.GetAllABUnit()
            .Where(u => string.Equals(u.abName, bundleName, StringComparison.OrdinalIgnoreCase) && !string.IsNullOrEmpty(u.md5))
            .Select(static u => u.md5.ToLowerInvariant()).ToHashSet(StringComparer.Ordinal);
        if (digests.Count > 0)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                var digest = Convert.ToHexStringLower(MD5.HashData(stream));
                if (!digests.Contains(digest)) return "its digest is not the one the asset table gives";
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return error.Message;
            }
        }

        return BundleArchive.Check(path);
    }

    private static void SetAside(string path, string problem)
    {
        var target = AtomicFile.AsideName(path, "damaged");
        try
        {
            File.Move(path, target);
            Log.e("The downloaded bundle " + path + " is damaged (" + problem + "); set it aside as " + target + " and use the packaged one");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.e("The downloaded bundle " + path + " is damaged (" + problem + ") and could not be set aside (" + error.Message + "); the packaged one is used");
        }
    }
}
