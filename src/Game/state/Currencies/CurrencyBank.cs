using System.Collections;
using _Game.Core.Services;

namespace _Game.Core.UserState;

/// <summary>
/// The live balances, holding the very cells of the loaded record: a change through the bank is a change of
/// the record. Every add and every successful spend asks for a debounced save.
/// </summary>
public sealed class CurrencyBank : ISaveGameTrigger, IEnumerable<CurrencyCell>
{
    private readonly Dictionary<CurrencyType, CurrencyCell> _cells = new();
    private readonly List<CurrencyCell> _order = new();
    private readonly IMyLogger _logger;

    public CurrencyBank(IMyLogger logger) => _logger = logger ?? throw new ArgumentNullException(nameof(logger));

    public event Action<bool>? SaveGameRequested;

    /// <summary>Indexes the cells by currency. A second cell of one currency (a hand-edited file) is left out.</summary>
    public void Initialize(IEnumerable<CurrencyCell> cells)
    {
        _cells.Clear();
        _order.Clear();
        foreach (var cell in cells) AddCell(cell);
    }

    /// <exception cref="KeyNotFoundException">The currency has no cell.</exception>
    public CurrencyCell GetCell(in CurrencyType type) =>
        _cells.TryGetValue(type, out var cell) ? cell : throw new KeyNotFoundException($"Currency type {type} has no cell.");

    public bool HasCell(CurrencyType type) => _cells.ContainsKey(type);

    /// <summary>Enters the cell when its currency has none; the record's list is not touched.</summary>
    public void AddCell(CurrencyCell cell)
    {
        if (!_cells.TryAdd(cell.Type, cell)) return;
        _order.Add(cell);
    }

    /// <summary>
    /// True when every currency's balance covers the sum of its entries, so it answers exactly whether
    /// <see cref="Spend"/> would pay. Entries of zero count for nothing; a price with a negative or non-finite
    /// entry is no price at all and is never enough, since it would otherwise pay less than it shows.
    /// </summary>
    /// <exception cref="ArgumentException">An entry names a currency without a cell.</exception>
    public bool IsEnough(IEnumerable<CurrencyData> range)
    {
        var totals = SumByCurrency(range);
        if (totals is null) return false;
        foreach (var (type, total) in totals)
            if (GetCellForPrice(type).Amount < total) return false;
        return true;
    }

    /// <summary>Adds each entry in order, then asks for one debounced save (also when every amount was ignored).</summary>
    public void Add(IEnumerable<CurrencyData> range)
    {
        foreach (var entry in range) AddEntry(entry);
        SaveGameRequested?.Invoke(true);
    }

    public void Add(CurrencyData currency)
    {
        AddEntry(currency);
        SaveGameRequested?.Invoke(true);
    }

    private void AddEntry(CurrencyData entry)
    {
        var cell = GetCell(entry.Type);
        if (!cell.Add(entry.Amount, entry.Source)) ReportRefused(entry, "added");
    }

    // Zero is an ordinary "nothing to add"; a negative or non-finite amount is a fault in the data that sent it.
    private void ReportRefused(CurrencyData entry, string what)
    {
        if (entry.Amount == 0) return;
        _logger.Log($"{entry.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture)} {entry.Type} from {entry.Source} not {what}: not a finite amount above zero.", DebugStatus.Fault);
    }

    /// <summary>
    /// Pays the whole price or nothing: when any currency falls short of its summed entries, or an entry is
    /// negative or non-finite, returns false with no change and no save request; otherwise spends every entry,
    /// asks for a debounced save and returns true.
    /// </summary>
    public bool Spend(IEnumerable<CurrencyData> range)
    {
        var entries = range as IReadOnlyCollection<CurrencyData> ?? range.ToList();
        foreach (var entry in entries)
            if (!CurrencyCell.IsPayable(entry.Amount)) ReportRefused(entry, "spent");
        if (!IsEnough(entries)) return false;
        foreach (var entry in entries) _cells[entry.Type].Spend(entry.Amount, entry.Source);
        SaveGameRequested?.Invoke(true);
        return true;
    }

    public IEnumerator<CurrencyCell> GetEnumerator() => _order.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private CurrencyCell GetCellForPrice(CurrencyType type) =>
        _cells.TryGetValue(type, out var cell) ? cell : throw new ArgumentException(string.Format("Currency type {0} is not found!", type));

    /// <summary>The summed entries of each currency; null when an entry is negative or not a finite number.</summary>
    private static List<(CurrencyType Type, double Total)>? SumByCurrency(IEnumerable<CurrencyData> range)
    {
        var totals = new List<(CurrencyType Type, double Total)>(3);
        foreach (var entry in range)
        {
            if (!float.IsFinite(entry.Amount) || entry.Amount < 0) return null;
            double amount = entry.Amount;
            var index = totals.FindIndex(t => t.Type == entry.Type);
            if (index < 0) totals.Add((entry.Type, amount));
            else totals[index] = (entry.Type, totals[index].Total + amount);
        }
        return totals;
    }
}
