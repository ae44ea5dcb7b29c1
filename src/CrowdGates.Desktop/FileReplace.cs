namespace CrowdGates.Desktop;

/// <summary>Writes a file through a flushed temporary beside it, so a crash leaves the old file or the new one, never half of one.</summary>
internal static class FileReplace
{
    /// <summary>Null when the file was written, else why it could not be (the temporary is removed).</summary>
    public static string? Write(string path, Action<Stream> write)
    {
        var temporary = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                DiskFlush.File(stream);
            }
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            try { File.Delete(temporary); } catch (Exception d) when (Log.IsIoFailure(d)) { }
            return e.Message;
        }
    }
}
