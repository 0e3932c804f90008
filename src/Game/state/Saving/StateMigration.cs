using System.Globalization;

namespace _Game.Core.UserState.Saving;

/// <summary>One step that brings a record written by an older build up to <see cref="TargetVersion"/>.</summary>
public interface IStateMigration
{
    string TargetVersion { get; }
    void Migrate(ref UserAccountState state);
}

public abstract class StateMigrationBase : IStateMigration
{
    public abstract string TargetVersion { get; }
    public abstract void Migrate(ref UserAccountState state);
}

/// <summary>
/// Runs, lowest target first, every migration whose target is above the record's version, stamping each
/// target as it goes. With no migrations the version stays as read until the next save.
/// </summary>
public sealed class StateMigrationManager
{
    private readonly List<IStateMigration> _migrations;

    public StateMigrationManager() : this(Array.Empty<IStateMigration>()) { }

    public StateMigrationManager(IEnumerable<IStateMigration> migrations) => _migrations = migrations.ToList();

    public void Migrate(ref UserAccountState state)
    {
        foreach (var migration in _migrations.OrderBy(m => m.TargetVersion, Comparer<string>.Create(CompareVersions)))
        {
            if (CompareVersions(state.Version, migration.TargetVersion) >= 0) continue;
            migration.Migrate(ref state);
            state.Version = migration.TargetVersion;
        }
    }

    /// <summary>Numeric, part by part from the left; with equal shared parts the shorter version is smaller.</summary>
    /// <exception cref="FormatException">A part is not a decimal integer.</exception>
    internal static int CompareVersions(string? version1, string? version2)
    {
        // A record without a version is older than any build.
        var a = (string.IsNullOrEmpty(version1) ? "0" : version1).Split('.');
        var b = (string.IsNullOrEmpty(version2) ? "0" : version2).Split('.');
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            var left = int.Parse(a[i], NumberStyles.None, CultureInfo.InvariantCulture);
            var right = int.Parse(b[i], NumberStyles.None, CultureInfo.InvariantCulture);
            if (left != right) return left < right ? -1 : 1;
        }
        return a.Length.CompareTo(b.Length) switch { < 0 => -1, > 0 => 1, _ => 0 };
    }
}
