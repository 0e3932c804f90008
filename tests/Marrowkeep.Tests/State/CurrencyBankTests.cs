/*
 * Checks how the currency bank adds, spends and compares amounts, and what it announces while
 * doing so. The constructor fills a bank with 100 coins and 1000 gems and subscribes to its cells
 * and its save requests, which are collected in _events and _saves. A test then runs one operation
 * and compares the balances with the collected texts, so both the order and the number of events
 * count. xUnit builds a new instance per test case, so the lists start empty.
 */
using _Game.Core.UserState;

namespace Marrowkeep.Tests.State;

public sealed class CurrencyBankTests
{
    private readonly RecordingLogger _logger = new();
    private readonly CurrencyBank _bank;
    private readonly List<string> _events = new();
    /// <summary>
    /// Holds the flag passed with each save request, so its length also tells how many saves were
    /// asked for.
    /// </summary>
    private readonly List<bool> _saves = new();

    public CurrencyBankTests()
    {
        _bank = new CurrencyBank(_logger);
        _bank.Initialize(new[]
        {
            new CurrencyCell("c", CurrencyType.Coins, 100),
            new CurrencyCell("g", CurrencyType.Gems, 1000),
        });
        // Subscribed after Initialize, so filling the bank leaves no entries in the lists.
        foreach (var cell in _bank) Record(cell);
        _bank.SaveGameRequested += d => _saves.Add(d);
    }

    private void Record(CurrencyCell cell)
    {
        // The events carry an amount but no currency, so the cell's type is captured here to name
        // it in the text.
        var n = cell.Type;
        cell.OnStateChanged += () => _events.Add($"{n} changed");
        cell.OnAmountChanged += v => _events.Add($"{n} set {v}");
        cell.OnAmountAdded += v => _events.Add($"{n} added {v}");
        cell.OnAmountSpent += v => _events.Add($"{n} spent {v}");
        cell.OnAmountAddedFrom += (v, s) => _events.Add($"{n} added {v} from {s}");
        cell.OnAmountSpentFrom += (v, s) => _events.Add($"{n} spent {v} from {s}");
    }

    /// <summary>
    /// Turns "Coins 60, Gems 5" into two entries, both with Shop as their source. Empty text is
    /// handled apart because Split would return one empty piece, which has no currency to parse.
    /// The invariant culture also reads "NaN" and "-Infinity".
    /// </summary>
    private static CurrencyData[] Parse(string entries) =>
        entries.Length == 0
            ? Array.Empty<CurrencyData>()
            : entries.Split(',').Select(e => e.Trim().Split(' ')).Select(p => new CurrencyData(Enum.Parse<CurrencyType>(p[0]), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), ItemSource.Shop)).ToArray();

    // operation | entries | result | coins after | gems after | events | saves
    [Theory]
    [InlineData("spend", "Gems 25", true, 100, 975, "Gems spent 25|Gems changed|Gems spent 25 from Shop", 1)]
    [InlineData("spend", "Coins 60, Coins 60", false, 100, 1000, "", 0)]
    [InlineData("spend", "Coins 60, Coins 40", true, 0, 1000, "Coins spent 60|Coins changed|Coins spent 60 from Shop|Coins spent 40|Coins changed|Coins spent 40 from Shop", 1)]
    [InlineData("spend", "Coins 10, Gems 2000", false, 100, 1000, "", 0)]
    [InlineData("spend", "Coins 101", false, 100, 1000, "", 0)]
    [InlineData("spend", "Coins 100", true, 0, 1000, "Coins spent 100|Coins changed|Coins spent 100 from Shop", 1)]
    [InlineData("spend", "", true, 100, 1000, "", 1)]
    [InlineData("spend", "Coins 0, Gems 5", true, 100, 995, "Gems spent 5|Gems changed|Gems spent 5 from Shop", 1)]
    [InlineData("add", "Gems 0", null, 100, 1000, "", 1)]
    [InlineData("add", "Coins -5", null, 100, 1000, "", 1)]
    [InlineData("add", "Coins 5, Gems 7", null, 105, 1007, "Coins added 5|Coins changed|Coins added 5 from Shop|Gems added 7|Gems changed|Gems added 7 from Shop", 1)]
    [InlineData("enough", "Coins 60, Coins 40", true, 100, 1000, "", 0)]
    [InlineData("enough", "Coins 60, Coins 41", false, 100, 1000, "", 0)]
    [InlineData("enough", "", true, 100, 1000, "", 0)]
    // A negative or non-finite entry would make a price cheaper than it reads: the whole price is refused.
    [InlineData("enough", "Coins 150, Coins -100", false, 100, 1000, "", 0)]
    [InlineData("spend", "Coins 150, Coins -100", false, 100, 1000, "", 0)]
    [InlineData("spend", "Coins 50, Gems -1", false, 100, 1000, "", 0)]
    [InlineData("enough", "Coins NaN", false, 100, 1000, "", 0)]
    [InlineData("spend", "Gems -Infinity, Coins 5", false, 100, 1000, "", 0)]
    public void BankOperations(string operation, string entries, bool? result, double coins, double gems, string events, int debouncedSaves)
    {
        var list = Parse(entries);
        // Spending is all or nothing, and entries of one currency are summed first: 60 and 60
        // coins are refused against 100 although each would fit, while 60 and 40 pass and leave 0.
        // In "Coins 10, Gems 2000" the coins stay untouched because the gems fall short.
        bool? actual = operation switch
        {
            "spend" => _bank.Spend(list),
            "enough" => _bank.IsEnough(list),
            _ => Add(list),
        };

        Assert.Equal(result, actual);
        Assert.Equal(coins, _bank.GetCell(CurrencyType.Coins).Amount);
        Assert.Equal(gems, _bank.GetCell(CurrencyType.Gems).Amount);
        Assert.Equal(events, string.Join("|", _events));
        // A successful spend or an add asks for one save however many entries it has, even when
        // nothing changes, as with an empty price or "Gems 0". A refused spend and a mere check
        // ask for none.
        Assert.Equal(Enumerable.Repeat(true, debouncedSaves), _saves);
    }

    /// <summary>
    /// Add gives no result, so null stands in for it and matches the null in the add rows.
    /// </summary>
    private bool? Add(CurrencyData[] list)
    {
        _bank.Add(list);
        return null;
    }

    [Theory]
    [InlineData("add", float.NaN)]
    [InlineData("add", float.PositiveInfinity)]
    [InlineData("add", float.NegativeInfinity)]
    [InlineData("add", -5f)]
    [InlineData("spend", float.NaN)]
    [InlineData("spend", float.PositiveInfinity)]
    [InlineData("spend", float.NegativeInfinity)]
    [InlineData("spend", -5f)]
    public void ANonFiniteOrNegativeAmountChangesNothingAndIsLoggedAsAFault(string operation, float amount)
    {
        var entry = new CurrencyData(CurrencyType.Gems, amount, ItemSource.Shop);
        // The add goes through the single-entry overload, while the price is passed as a list of
        // one.
        if (operation == "add") _bank.Add(entry);
        else _bank.Spend(new[] { entry });

        Assert.Equal(1000, _bank.GetCell(CurrencyType.Gems).Amount);
        Assert.Empty(_events);
        // The fragment is common to the add and the spend message, and exactly one fault may
        // contain it.
        Assert.Single(_logger.Faults, m => m.Contains("Gems from Shop not", StringComparison.Ordinal));
    }

    /// <summary>
    /// Goes to the cell directly, so the refusal cannot come from the bank's own check. Add takes a
    /// double and Spend a float; NaN, infinity and -0.5 all survive the cast unchanged.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.5)]
    public void ACellRefusesANonFiniteOrNegativeAmountOnItsOwn(double amount)
    {
        var cell = _bank.GetCell(CurrencyType.Coins);

        Assert.False(cell.Add(amount, ItemSource.Shop));
        Assert.False(cell.Spend((float)amount, ItemSource.Shop));
        Assert.Equal(100, cell.Amount);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(100f, "")]
    [InlineData(40f, "Coins set 40|Coins changed")]
    public void ChangeRaisesTheNewBalanceOnlyWhenItDiffers(float amount, string events)
    {
        // Change sets the balance instead of adding to it: 40 leaves 40, not 140. It raises
        // neither an added nor a spent event and asks for no save, and setting the 100 already
        // held raises nothing.
        _bank.GetCell(CurrencyType.Coins).Change(amount);

        Assert.Equal(events, string.Join("|", _events));
        Assert.Empty(_saves);
    }

    [Fact]
    public void APriceInACurrencyWithoutCellFailsWithItsName()
    {
        // The constructor makes no SkillPotion cell. A price in it fails with an ArgumentException
        // naming the currency, while GetCell and Add fail with a KeyNotFoundException.
        var error = Assert.Throws<ArgumentException>(() => _bank.IsEnough(new[] { new CurrencyData(CurrencyType.SkillPotion, 5) }));
        Assert.Equal("Currency type SkillPotion is not found!", error.Message);
        Assert.Throws<ArgumentException>(() => _bank.Spend(new[] { new CurrencyData(CurrencyType.SkillPotion, 5) }));
        Assert.Throws<KeyNotFoundException>(() => _bank.GetCell(CurrencyType.SkillPotion));
        Assert.Throws<KeyNotFoundException>(() => _bank.Add(new CurrencyData(CurrencyType.SkillPotion, 5)));
        Assert.Empty(_saves);
    }

    [Fact]
    public void TheBankChangesTheRecordsOwnCellsAndIgnoresASecondCellOfOneCurrency()
    {
        var state = TestRecords.NewPlayer();
        var bank = new CurrencyBank(_logger);
        // The bank works on the record's own cell objects, so an amount added through it shows up
        // in the player's state without copying back.
        bank.Initialize(state.Currencies.Cells);

        bank.AddCell(new CurrencyCell("other", CurrencyType.Coins, 5000));
        state.Currencies.AddCell(new CurrencyCell("other", CurrencyType.Coins, 5000));
        bank.Add(new CurrencyData(CurrencyType.Coins, 30, ItemSource.DailyTask));

        // Both second coin cells are ignored, by the bank and by the record. The balance is
        // therefore 30, the amount just added, and not 5030.
        Assert.Equal(3, state.Currencies.Cells.Count);
        Assert.Equal(30, state.Currencies.Cells[0].Amount);
        Assert.Equal(new[] { CurrencyType.Coins, CurrencyType.Gems, CurrencyType.SkillPotion }, bank.Select(c => c.Type));
    }
}
