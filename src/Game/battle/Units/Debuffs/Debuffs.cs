namespace _Game.Gameplay._Battle;

/// <summary>The kinds of timed effect a unit can carry; at most one of each at a time.</summary>
public enum DebuffType
{
    Ice = 0,
    Shockwave = 1,
    Shine = 2,
    Strength = 3,
}

/// <summary>A timed effect on a unit (the name covers buffs too), made by a skill or pick-up.</summary>
public interface IDebuff
{
    DebuffType DebuffType { get; }

    /// <summary>Starts acting on the unit.</summary>
    void Assign(UnitBase unit);

    /// <summary>Stops acting and releases its view.</summary>
    void Remove();
}

/// <summary>Keeps a unit's active effects.</summary>
public abstract class DebuffMediator
{
    public abstract void AddOrReplace(IDebuff debuff);
    public abstract void Remove(DebuffType type);

    /// <summary>Removes every active effect.</summary>
    public abstract void Dispose();
}

/// <summary>
/// One active effect per type on one unit. Disposal removes the effects newest first, so that effects which each
/// restore the data they replaced unwind to the data the unit had before the first of them.
/// </summary>
public sealed class DebuffUnitMediator : DebuffMediator
{
    private const int TypeCount = 4;

    private readonly UnitBase _unit;
    private readonly IDebuff?[] _active = new IDebuff?[TypeCount];

    // Activation order of the active types, oldest first.
    private readonly List<DebuffType> _order = new(TypeCount);

    public DebuffUnitMediator(UnitBase unit) => _unit = unit ?? throw new ArgumentNullException(nameof(unit));

    public int Count => _order.Count;

    public IDebuff? Get(DebuffType type) => IsKnown(type) ? _active[(int)type] : null;

    public override void AddOrReplace(IDebuff debuff)
    {
        ArgumentNullException.ThrowIfNull(debuff);
        var type = debuff.DebuffType;
        if (!IsKnown(type)) throw new ArgumentOutOfRangeException(nameof(debuff), type, "Unknown debuff type.");
        if (_active[(int)type] is { } old)
        {
            _active[(int)type] = null;
            _order.Remove(type);
            old.Remove();
        }
        _active[(int)type] = debuff;
        _order.Add(type);
        debuff.Assign(_unit);
    }

    public override void Remove(DebuffType type)
    {
        if (!IsKnown(type) || _active[(int)type] is not { } debuff) return;
        _active[(int)type] = null;
        _order.Remove(type);
        debuff.Remove();
    }

    public override void Dispose()
    {
        // Newest first, and each leaves the set before its Remove runs, so a Remove that calls back in is harmless.
        while (_order.Count > 0)
        {
            var type = _order[^1];
            _order.RemoveAt(_order.Count - 1);
            var debuff = _active[(int)type];
            _active[(int)type] = null;
            debuff?.Remove();
        }
    }

    private static bool IsKnown(DebuffType type) => (int)type is >= 0 and < TypeCount;
}
