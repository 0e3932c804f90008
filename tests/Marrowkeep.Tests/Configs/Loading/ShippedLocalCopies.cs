using _Game.Core.Configs.Loading;
using _Game.Core.Configs.Models;
using _Game.Core.Configs.Sources;
using _Game.Core.Services;
using Marrowkeep.Services.RemoteConfig;
using Marrowkeep.Tests.Configs.Sources;

namespace Marrowkeep.Tests.Configs.Loading;

/// <summary>
/// Every document's built-in and local copy as shipped, read by the configuration step as a start-up reads them;
/// a test edits the local copies it is about.
/// </summary>
public abstract class ShippedLocalCopies : IDisposable
{
    private static readonly TimeSpan NoHang = TimeSpan.FromSeconds(20);

    private protected ConfigSourceFolders Folders { get; } = new();
    private protected ConcurrentLogger Logger { get; } = new();
    private readonly RemoteConfigService _offline = new(new RemoteConfigOptions());

    protected ShippedLocalCopies()
    {
        foreach (var document in ConfigDocuments.All)
        {
            Folders.WriteBuiltIn(document, Shipped(document));
            Folders.WriteLocal(document, Shipped(document));
        }
    }

    public void Dispose()
    {
        _offline.Dispose();
        Folders.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static string Shipped(ConfigDocument document) =>
        File.ReadAllText(Path.Combine(ShippedContentTests.DocumentsFolder, document.FileName));

    /// <summary>The configuration from the local copies, or from <paramref name="remote"/> when one is given.</summary>
    private protected Task<GameConfig> Load(IRemoteConfigService? remote = null) =>
        new ConfigLoadingStep(Logger, null, new ConfigLoadingOptions
        {
            PersistentDataPath = Folders.DataPath,
            StreamingAssetsPath = Folders.StreamingAssetsPath,
            RemoteService = remote ?? _offline,
            Source = () => remote is null ? ConfigSource.Local : ConfigSource.Remote,
            TestMode = () => false,
            EngineLog = Folders.EngineLog,
            IsNetworkReachable = () => true,
        }).LoadGameConfig().WaitAsync(NoHang);

    // The offline service's failed forced-update fetch is a Fault line too: only the documents' lines count here.
    protected List<string> Faults =>
        Logger.Lines.Where(l => l.Status == DebugStatus.Fault && l.Message.Contains(".json", StringComparison.Ordinal)).Select(l => l.Message).ToList();
}
