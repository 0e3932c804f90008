/*
 * Loads the seven balance documents and the defaults into one set, gathering problems along the
 * way instead of stopping at the first. Load runs each document through the local Read, which
 * reads the file, keeps its text, hands it to that document's reader and collects the problems. A
 * null document gave no value, so the reason has to be looked up in ReadProblems. A set can also
 * be built straight from parsed documents, as OutsideDocumentRules does, and then ReadProblems and
 * Texts stay empty.
 */
using _Game.Core.Configs.Documents;
using _Game.Core.Configs.Models;

namespace _Game.Core.Configs.Validation;

/// <summary>The shipped balance content as read from disk: the defaults, the seven documents and every read problem.</summary>
public sealed class ContentSet
{
    public GameLocalConfigContainer? Defaults { get; init; }
    public AgesDocument? Ages { get; init; }
    public BattlesDocument? Battles { get; init; }
    public WarriorsDocument? Warriors { get; init; }
    public WeaponsDocument? Weapons { get; init; }
    public SkillsDocument? Skills { get; init; }
    public DungeonsDocument? Dungeons { get; init; }
    public ExtraConfigDocument? Extra { get; init; }
    public IReadOnlyList<ConfigProblem> ReadProblems { get; init; } = [];

    /// <summary>The text of each document that could be read, by file name.</summary>
    public IReadOnlyDictionary<string, string> Texts { get; init; } = new Dictionary<string, string>();

    /// <summary>Reads the seven documents from a folder and the defaults from a file. Never throws for bad content.</summary>
    public static ContentSet Load(string documentsFolder, string defaultsPath)
    {
        var problems = new List<ConfigProblem>();
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);

        // Returns null when the file cannot be read or the reader gives no value. A missing file
        // or folder is an IOException and becomes a problem on the record "document"; exceptions
        // of other kinds pass through to the caller.
        T? Read<T>(string file, Func<string, string, ConfigReadResult<T>> reader) where T : class
        {
            var path = Path.Combine(documentsFolder, file);
            string text;
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(new ConfigProblem(file, "document", $"cannot be read: {e.Message}"));
                return null;
            }
            // Kept before parsing, so a document that its reader rejects still has its text here.
            texts[file] = text;
            var result = reader(text, file);
            problems.AddRange(result.Problems);
            return result.Value;
        }

        var ages = Read<AgesDocument>(ConfigDocuments.AgesFile, ConfigDocumentReader.ReadAges);
        var battles = Read<BattlesDocument>(ConfigDocuments.BattlesFile, ConfigDocumentReader.ReadBattles);
        var warriors = Read<WarriorsDocument>(ConfigDocuments.WarriorsFile, ConfigDocumentReader.ReadWarriors);
        var weapons = Read<WeaponsDocument>(ConfigDocuments.WeaponsFile, ConfigDocumentReader.ReadWeapons);
        var skills = Read<SkillsDocument>(ConfigDocuments.SkillsFile, ConfigDocumentReader.ReadSkills);
        var dungeons = Read<DungeonsDocument>(ConfigDocuments.DungeonsFile, ConfigDocumentReader.ReadDungeons);
        var extra = Read<ExtraConfigDocument>(ConfigDocuments.ExtraFile, ConfigDocumentReader.ReadExtra);
        var defaults = GameLocalConfigContainer.FromFile(defaultsPath);
        // Added after the documents' own, so ReadProblems follows load order: ages to extra, then
        // the defaults.
        problems.AddRange(defaults.Problems);

        return new ContentSet
        {
            Defaults = defaults.Value,
            Ages = ages,
            Battles = battles,
            Warriors = warriors,
            Weapons = weapons,
            Skills = skills,
            Dungeons = dungeons,
            Extra = extra,
            ReadProblems = problems,
            Texts = texts,
        };
    }
}
