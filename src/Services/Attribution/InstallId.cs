namespace Marrowkeep.Services.Attribution;

/// <summary>
/// A random identifier of this install, kept in <c>install_id</c> in the data folder; it stands for the player at
/// the outside services instead of anything that names the device. A missing or unreadable file gets a new one.
/// </summary>
public static class InstallId
{
    public const string FileName = "install_id";

    public static string GetOrCreate(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length < 256 &&
                Guid.TryParseExact(File.ReadAllText(path).Trim(), "N", out var stored))
                return stored.ToString("N");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Falls through to a new id.
        }
        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(path, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // This run keeps its id; the next run makes another.
        }
        return id;
    }
}
