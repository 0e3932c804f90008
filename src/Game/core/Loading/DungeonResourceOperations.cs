using _Game.Gameplay._Progression;

namespace _Game.Core.Loading;

// TODO: these load and release the warrior icons of one age and the dungeon's ambience once the icon and ambience
// containers exist; for now each reports its progress, so the dungeon road runs whole.

public sealed class AgeWarriorIconsLoadingOperation(int timelineId, int ageId) : ILoadingOperation
{
    public int TimelineId { get; } = timelineId;
    public int AgeId { get; } = ageId;

    public string Description => "Age Warrior Icons Loading...";

    public Task Load(Action<float>? onProgress) => InitialAgeIconsLoadingOperation.Report(onProgress);
}

public sealed class AgeWarriorIconsReleasingOperation(int timelineId, int ageId) : ILoadingOperation
{
    public int TimelineId { get; } = timelineId;
    public int AgeId { get; } = ageId;

    // Runs only inside parallel groups, whose own caption is the one shown.
    public string Description => "Age Warrior Icons Releasing...";

    public Task Load(Action<float>? onProgress) => InitialAgeIconsLoadingOperation.Report(onProgress);
}

public sealed class AmbienceLoadingOperation(IReadOnlyList<string> ambienceKeys) : ILoadingOperation
{
    public IReadOnlyList<string> AmbienceKeys { get; } = ambienceKeys ?? throw new ArgumentNullException(nameof(ambienceKeys));

    public string Description => "Ambience loading...";

    public Task Load(Action<float>? onProgress) => InitialAgeIconsLoadingOperation.Report(onProgress);
}

public sealed class AmbienceReleasingOperation(IReadOnlyList<string> ambienceKeys) : ILoadingOperation
{
    public IReadOnlyList<string> AmbienceKeys { get; } = ambienceKeys ?? throw new ArgumentNullException(nameof(ambienceKeys));

    public string Description => "Ambience unloading...";

    public Task Load(Action<float>? onProgress) => InitialAgeIconsLoadingOperation.Report(onProgress);
}
