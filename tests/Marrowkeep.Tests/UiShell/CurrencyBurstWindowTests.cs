/*
 * Adds coins, gems and potions to the bank one after another in the real menu and watches the
 * middle of the window for the burst. A shot taken before the first addition is the baseline: soon
 * after an addition the middle must differ from it, and once the pieces have landed it must match
 * again. The shots of pieces in flight, and those of the gems, are only saved for viewing.
 */
using _Game.Core.UserState;
using Marrowkeep.Engine;
using Marrowkeep.Tests.EndToEnd;

namespace Marrowkeep.Tests.UiShell;

/// <summary>Currency earned in the menu bursts out of the middle of the screen and flies to its counter, in a real window.</summary>
[Collection(EndToEnd.SharedWindowCollection.Name)]
public sealed class CurrencyBurstWindowTests
{
    // The middle of the 540x960 window, where every burst starts.
    private const int MiddleX = 200, MiddleY = 400, MiddleW = 140, MiddleH = 160;

    [WindowFact]
    public void Coins_gems_and_potions_burst_from_the_middle_fly_to_their_counters_and_leave_the_menu_as_it_was() => SharedWindow.Run(() =>
        MenuWindow.Open(playerId: 6, coins: 800, (host, project) =>
        {
            // The additions must not overlap. Pieces still in the middle from one currency would
            // spoil the landed shot of the one before or pass for the burst of the next.
            var bank = project.Resolve<CurrencyBank>();
            var before = Shot(host, "burst-before");

            bank.Add(new CurrencyData(CurrencyType.Coins, 250, ItemSource.None));
            Run(host, 0.3f);
            var coinsSpread = Shot(host, "burst-coins-spread");
            Run(host, 0.55f);
            Shot(host, "burst-coins-flying");
            Run(host, 1.3f);
            var coinsLanded = Shot(host, "burst-coins-landed");

            bank.Add(new CurrencyData(CurrencyType.Gems, 30, ItemSource.None));
            Run(host, 0.85f);
            Shot(host, "burst-gems-flying");
            // With the 0.85 s before it, this gives the gems 2.35 s to clear the middle before the
            // potions start.
            Run(host, 1.5f);
            bank.Add(new CurrencyData(CurrencyType.SkillPotion, 4, ItemSource.None));
            Run(host, 0.3f);
            var potionsSpread = Shot(host, "burst-potions-spread");
            Run(host, 0.55f);
            Shot(host, "burst-potions-flying");
            Run(host, 1.35f);
            var potionsLanded = Shot(host, "burst-potions-landed");

            // The two limits lie apart on purpose: a burst must change the middle by more than
            // 0.02, while a cleared middle may still differ by up to 0.005.
            Assert.True(PngImage.DifferenceIn(before, coinsSpread, MiddleX, MiddleY, MiddleW, MiddleH) > 0.02, "no coins burst out of the middle");
            Assert.True(PngImage.DifferenceIn(before, potionsSpread, MiddleX, MiddleY, MiddleW, MiddleH) > 0.02, "no potions burst out of the middle");
            Assert.True(PngImage.DifferenceIn(before, coinsLanded, MiddleX, MiddleY, MiddleW, MiddleH) < 0.005, "coins were left in the middle");
            Assert.True(PngImage.DifferenceIn(before, potionsLanded, MiddleX, MiddleY, MiddleW, MiddleH) < 0.005, "potions were left in the middle");
        }));

    private static PngImage Shot(GameHost host, string name) => MenuWindow.Shot(host, name);

    private static void Run(GameHost host, float seconds) => MenuWindow.Run(host, seconds);
}
