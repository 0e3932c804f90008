/*
 * Plays one earning and one spending of coins in the real menu window and judges the counter by
 * its pixels. A run adds 250 coins to a balance of 800, takes shots while the old amount is held,
 * while it counts and when it is done, then spends 300 and takes a last shot. The shots are
 * checked for earn-green and spend-red pixels inside the amount's rectangle, and two are compared
 * to see that the text changed.
 */
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Tests.EndToEnd;

namespace Marrowkeep.Tests.UiShell;

/// <summary>The header's coin counter in a real window, with screenshots to look at (in the folder below).</summary>
[Collection(EndToEnd.SharedWindowCollection.Name)]
public sealed class CountUpWindowTests
{
    public static string ScreenshotFolder => MenuWindow.ScreenshotFolder;

    // The coin counter's amount, right of its icon in the header's left pill.
    private const int AmountX = 52, AmountY = 26, AmountW = 96, AmountH = 40;

    [WindowFact]
    public void Coins_earned_in_the_menu_hold_then_count_up_in_green_and_a_spend_flashes_red() => SharedWindow.Run(() =>
        MenuWindow.Open(playerId: 5, coins: 800, (host, project) =>
        {
            var bank = project.Resolve<CurrencyBank>();

            bank.Add(new CurrencyData(CurrencyType.Coins, 250, ItemSource.None));
            // The shots fall 0.5 s, 1.45 s and 2.35 s after the addition: within the hold, during
            // the count-up, and after both the count and its colour are over.
            Run(host, 0.5f);
            var hold = Shot(host, "count-up-hold");
            Run(host, 0.95f);
            var counting = Shot(host, "count-up-mid");
            Run(host, 0.9f);
            var done = Shot(host, "count-up-done");
            bank.GetCell(CurrencyType.Coins).Spend(300f, ItemSource.Shop);
            Run(host, 0.15f);
            var spent = Shot(host, "count-up-spend");

            Assert.Equal(0, Coloured(hold, IsEarnGreen));
            Assert.True(Coloured(counting, IsEarnGreen) > 20, "the count-up is not in the earn colour");
            Assert.Equal(0, Coloured(done, IsEarnGreen));
            Assert.True(Coloured(spent, IsSpendRed) > 20, "the spend does not flash");
            // the text itself changes from the held 800 to the counted 1.05k and to the 750 left
            Assert.True(PngImage.DifferenceIn(hold, done, AmountX, AmountY, AmountW, AmountH) > 0.02, "the amount never changed");
        }));

    /// <summary>
    /// White text has red and blue far above 170, so it does not count as green; only tinted pixels
    /// pass.
    /// </summary>
    private static bool IsEarnGreen((byte R, byte G, byte B, byte A) p) => p.G > 180 && p.R < 170 && p.B < 170;

    private static bool IsSpendRed((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 130 && p.B < 130;

    private static int Coloured(PngImage image, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        // Looks only at the 96 by 40 amount rectangle, 3840 pixels, so a green or red elsewhere in
        // the header cannot affect the result.
        var count = 0;
        for (var y = AmountY; y < AmountY + AmountH; y++)
        for (var x = AmountX; x < AmountX + AmountW; x++)
            if (test(image[x, y])) count++;
        return count;
    }

    private static PngImage Shot(GameHost host, string name) => MenuWindow.Shot(host, name);

    private static void Run(GameHost host, float seconds) => MenuWindow.Run(host, seconds);
}
