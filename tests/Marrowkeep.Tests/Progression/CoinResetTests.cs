/*
 * Checks that announcing a new age or timeline empties the coin balance and asks for a save. Hold
 * fills the bank and journals the coin cell's events; Initialize then makes the handler follow the
 * fake navigator, and AnnounceAge or AnnounceTimeline sets it off. The order of the journal is
 * part of what is checked.
 */
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI._Progression;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Testing;

namespace Marrowkeep.Tests.Progression;

/// <summary>The coin reset on every announced age or timeline change, with the balance already at 0 or not.</summary>
public sealed class CoinResetTests
{
    private readonly List<string> _journal = new();
    private readonly FakeNavigators _position = new();
    private readonly RecordingLogger _logger = new();
    private readonly CurrencyBank _bank = new(new RecordingLogger());
    private readonly AgeProgressResetHandler _reset;

    public CoinResetTests()
    {
        _reset = new AgeProgressResetHandler(_bank, _position, _position, _logger);
        _reset.SaveGameRequested += d => _journal.Add(d ? "Save(debounced)" : "Save(now)");
    }

    private void Hold(double coins)
    {
        var cell = new CurrencyCell("coins", CurrencyType.Coins, coins);
        cell.OnAmountChanged += a => _journal.Add($"Amount({a})");
        cell.OnStateChanged += () => _journal.Add("State");
        // The 30 gems are there to show that the reset leaves another currency alone.
        _bank.Initialize([cell, new CurrencyCell("gems", CurrencyType.Gems, 30)]);
    }

    // coins held, announcement | journal
    [Theory]
    [InlineData(120.5, "age", "Amount(0) State Save(debounced)")]
    [InlineData(120.5, "timeline", "Amount(0) State Save(debounced)")]
    [InlineData(0, "age", "Save(debounced)")]
    public void Each_announcement_sets_the_coins_to_0_and_asks_for_a_debounced_save(double coins, string change, string journal)
    {
        Hold(coins);
        _reset.Initialize();

        if (change == "age") _position.AnnounceAge();
        else _position.AnnounceTimeline();

        // From 120.5 coins the cell reports Amount(0) and then State before the save request; from
        // 0 the amount does not change, so only the save is asked for.
        Assert.Equal(journal, string.Join(" ", _journal));
        Assert.Equal((0d, 30d), (_bank.GetCell(CurrencyType.Coins).Amount, _bank.GetCell(CurrencyType.Gems).Amount));
        Assert.Equal([("RESET COINS", DebugStatus.Warning)], _logger.Lines.Select(l => (l.Message, l.Status!.Value)));
    }

    [Fact]
    public void Nothing_is_reset_before_initialisation_or_after_disposal()
    {
        Hold(50);
        // This announcement comes before Initialize and the later one after Dispose, so neither
        // finds a listener and the 50 coins stay.
        _position.AnnounceAge();
        _reset.Initialize();
        _reset.Dispose();
        _position.AnnounceTimeline();

        Assert.Empty(_journal);
        Assert.Equal(0, _position.Listeners);
        Assert.Equal(50, _bank.GetCell(CurrencyType.Coins).Amount);
    }
}
