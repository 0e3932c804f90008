/*
 * Builds the rating card in code and passes the player's choice to the request's callback. Open
 * lays out the canvas and puts the component that holds the callback on its root. A click on a
 * star or on "Not now" runs Answer, which reports the number and then destroys that root object.
 */
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;

namespace Marrowkeep.Services.Review;

/// <summary>The store's review card: a dimmed screen, five star buttons and "Not now". Any answer closes it.</summary>
public sealed class ReviewCard : Component
{
    public const string RootName = "ReviewCard";
    public const string CardName = "Card";
    public const string NotNowButtonName = "NotNow";
    public const int SortingOrder = 1300;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    private static readonly Color CardColor = Color.FromRgba8(248, 248, 250);
    private static readonly Color Ink = Color.FromRgba8(40, 44, 52);
    private static readonly Color Star = Color.FromRgba8(250, 190, 40);

    /// <summary>
    /// Null once an answer has been reported, so the callback runs at most once.
    /// </summary>
    private Action<int>? _answered;

    /// <summary>The name of the star button worth <paramref name="stars"/>: "Star1" .. "Star5".</summary>
    public static string StarName(int stars) => "Star" + stars;

    public static ReviewCard Open(Scene scene, ReviewCardRequest request)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(request);
        var root = UiBuilder.Canvas(RootName, SortingOrder, scene).GameObject;
        UiBuilder.Panel(root, "Dim", Dim).Stretch();
        var card = UiBuilder.Panel(root, CardName, CardColor).Place(UiAlignment.Center, 0f, 0f, 460f, 360f);
        UiBuilder.Text(card, "Title", "Rate Marrowkeep", 34f, Ink).Place(UiAlignment.Top, 0f, 24f, 420f, 50f);
        UiBuilder.Text(card, "Store", "Store review", 20f, Ink).Place(UiAlignment.Top, 0f, 78f, 420f, 30f);
        var view = root.AddComponent(new ReviewCard { _answered = request.Answered });
        for (var stars = 1; stars <= 5; stars++)
        {
            // The lambda needs its own copy: a for loop shares one variable, so capturing stars
            // would make every button report 6.
            var value = stars;
            // Centres are 80 apart around the middle: star 1 at -160, star 3 at 0, star 5 at 160.
            // At 72 wide, that leaves gaps of 8.
            var button = UiBuilder.Button(card, StarName(stars), stars.ToString(System.Globalization.CultureInfo.InvariantCulture), Star, null, 40f).Place(UiAlignment.Center, -160f + (stars - 1) * 80f, 0f, 72f, 72f);
            button.OnClick += () => view.Answer(value);
        }
        var notNow = UiBuilder.Button(card, NotNowButtonName, "Not now", fontSize: 24f).Place(UiAlignment.Bottom, 0f, -24f, 200f, 60f);
        // Zero is an answer too: LocalReviewService finishes the launch without an error and logs
        // it as put off.
        notNow.OnClick += () => view.Answer(0);
        return view;
    }

    private void Answer(int stars)
    {
        // Cleared before the call, so a click or re-entry during the callback reports nothing
        // more.
        var answered = _answered;
        _answered = null;
        answered?.Invoke(stars);
        // The callback may already have destroyed this card.
        if (!IsDestroyed) GameObject.Destroy();
    }
}
