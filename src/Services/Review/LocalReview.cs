using Marrowkeep.Engine.Diagnostics;
using Marrowkeep.Engine.Settings;

namespace Marrowkeep.Services.Review;

/// <summary>What a successful review request hands back; the launch needs it.</summary>
public sealed record ReviewInfo(string Token);

/// <summary>A review request or launch that the caller polls once per frame until it is done.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; private set; }
    public string? Error { get; private set; }
    public ReviewInfo? Info { get; private set; }

    internal void Finish(ReviewInfo? info, string? error)
    {
        if (IsDone) return;
        Info = info;
        Error = error;
        IsDone = true;
    }
}

/// <summary>The store's in-app review flow: request, then launch with what the request returned.</summary>
public interface IReviewService
{
    ReviewOperation RequestReviewFlow();
    ReviewOperation LaunchReviewFlow(ReviewInfo? info);
}

/// <summary>The card a launch shows; it reports the player's answer (1 to 5 stars, or 0 for "Not now").</summary>
public sealed record ReviewCardRequest(Action<int> Answered);

/// <summary>
/// The local review flow: a request succeeds on the next tick unless the setting "local_review.fails" is set to 1,
/// and a launch shows a modal "rate the game" card and is done once the player answers it.
/// </summary>
public sealed class LocalReviewService : IReviewService
{
    public const string FailsKey = "local_review.fails";
    public const string Unavailable = "The review service is not available.";

    private readonly SettingsStore _settings;
    private readonly Func<ReviewCardRequest, bool> _openCard;
    private readonly EngineLog _log;
    private readonly List<(ReviewOperation Operation, ReviewInfo? Info, string? Error)> _due = new();
    private int _tokens;

    /// <param name="openCard">Shows the card; false when it could not be shown.</param>
    public LocalReviewService(SettingsStore settings, Func<ReviewCardRequest, bool> openCard, EngineLog log)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _openCard = openCard ?? throw new ArgumentNullException(nameof(openCard));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The last answer given on the card, or null.</summary>
    public int? LastAnswer { get; private set; }

    private bool Fails => _settings.GetInt(FailsKey, 0) != 0;

    public ReviewOperation RequestReviewFlow()
    {
        var operation = new ReviewOperation();
        _due.Add(Fails ? (operation, null, Unavailable) : (operation, new ReviewInfo("review-" + ++_tokens), null));
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo? info)
    {
        var operation = new ReviewOperation();
        if (info is null || Fails)
        {
            _due.Add((operation, null, info is null ? "No review information." : Unavailable));
            return operation;
        }
        var shown = _openCard(new ReviewCardRequest(stars =>
        {
            LastAnswer = stars;
            _log.Info(stars > 0 ? $"Review given: {stars} stars." : "Review put off.");
            operation.Finish(info, null);
        }));
        if (!shown) _due.Add((operation, null, "The review card could not be shown."));
        return operation;
    }

    /// <summary>Completes the requests made since the last tick.</summary>
    public void Tick()
    {
        if (_due.Count == 0) return;
        var due = _due.ToArray();
        _due.Clear();
        foreach (var (operation, info, error) in due) operation.Finish(info, error);
    }
}
