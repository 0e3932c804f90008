namespace _Game.Gameplay._Battle;

/// <summary>Where a unit's looks report content they asked for and did not find (a rig, clip or skin by name).</summary>
public interface IRigFaultReporter
{
    /// <summary>Reported once per distinct (kind, owner, name); later reports of the same are dropped.</summary>
    void ReportMissing(string kind, string owner, string name);
}
