/*
 * Streams a body into a part file beside the target, then moves it over the target; both HTTP
 * clients store downloads this way. On any exception the part file is removed and the exception
 * passed on, leaving an existing target as it was.
 */
namespace WordZarvel.Platform.Http;

/// <summary>Copies a body next to its target and renames it into place, so readers never see half a file.</summary>
public static class FileDownload
{
    public const string PartSuffix = ".part";

    /// <summary>Thrown when a body is bigger than the caller allows.</summary>
    public sealed class TooLargeException(long limit) : IOException($"Body larger than {limit} bytes");

    public static async Task<long> WriteAsync(Stream body, string path, long maxBytes, CancellationToken cancel)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var part = path + PartSuffix;
        long total = 0;
        try
        {
            using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[81920];
                int n;
                while ((n = await body.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
                {
                    total += n;
                    // A total equal to maxBytes still passes.
                    if (total > maxBytes) throw new TooLargeException(maxBytes);
                    file.Write(buffer, 0, n);
                }
                // Forces the bytes to disk before the rename, so the final name does not point at
                // unsaved content.
                file.Flush(flushToDisk: true);
            }
            // Catches a cancel that came after the last read.
            cancel.ThrowIfCancellationRequested();
            File.Move(part, path, overwrite: true);
            return total;
        }
        catch
        {
            TryDelete(part);
            throw;
        }
    }

    /// <summary>
    /// Swallows these errors so that the exception which stopped the download reaches the caller.
    /// </summary>
    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
