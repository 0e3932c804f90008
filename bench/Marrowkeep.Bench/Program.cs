namespace Marrowkeep.Bench;

/// <summary>
/// Runs every benchmark, or those whose names are given ("frame", "tweens", "physics", "save", "cold", "startup", "config",
/// "data", "battlefield", "skeletal", "weapons", "battle", "menu", "moves", "charts", "hud", "paint"); the long "soak" and "progress" run only when named.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var all = new (string Name, Action Run)[]
        {
            ("frame", FrameBench.Run),
            ("tweens", TweenTimerBench.Run),
            ("physics", PhysicsBench.Run),
            ("save", SaveBench.Run),
            ("cold", ColdStartBench.Run),
            ("startup", StartupBench.Run),
            ("config", ConfigBench.Run),
            ("data", DataProviderBench.Run),
            ("battlefield", BattlefieldBench.Run),
            ("skeletal", SkeletalBench.Run),
            ("weapons", WeaponsBench.Run),
            ("battle", BattleBench.Run),
            ("menu", MenuBench.Run),
            ("moves", MovesBench.Run),
            ("charts", ChartsBench.Run),
            ("hud", HudBench.Run),
            ("paint", PaintBench.Run),
        };
        foreach (var (name, run) in all)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            run();
        }
        if (args.Contains("progress")) ProgressBench.Run();
        // A soak that stopped early, or never won, fails the run.
        if (args.Contains("soak") && !SoakBench.Run()) return 1;
        return 0;
    }
}
