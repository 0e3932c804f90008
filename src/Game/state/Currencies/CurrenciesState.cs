namespace _Game.Core.UserState;

/// <summary>Marker view of the currency cells; balances are read through the currency bank.</summary>
public interface IUserCurrenciesStateReadonly
{
}

/// <summary>The saved currency cells, at most one per currency.</summary>
public sealed class CurrenciesState : IUserCurrenciesStateReadonly
{
    public List<CurrencyCell> Cells = null!;

    public bool HasCell(CurrencyType type) => Cells.Exists(c => c.Type == type);

    /// <summary>Appends the cell unless its currency already has one.</summary>
    public void AddCell(CurrencyCell cell)
    {
        if (!HasCell(cell.Type)) Cells.Add(cell);
    }
}
