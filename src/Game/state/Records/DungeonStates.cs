using _Game.Core.Configs.Models;
namespace _Game.Core.UserState;

public interface IDungeonsStateReadonly
{
    IReadOnlyList<Dungeon> Dungeons { get; }
    bool Contains(int id, out Dungeon? dungeon);
}

/// <summary>The saved dungeon records, kept in line with the dungeon configuration after every start.</summary>
public sealed class DungeonsSavegame : IDungeonsStateReadonly
{
    public List<Dungeon> Dungeons = null!;

    IReadOnlyList<Dungeon> IDungeonsStateReadonly.Dungeons => Dungeons;

    /// <summary>Appends unless that same object is already listed; ids are not checked here.</summary>
    public void Add(Dungeon dungeon)
    {
        if (!Dungeons.Contains(dungeon)) Dungeons.Add(dungeon);
    }

    public void Remove(Dungeon dungeon) => Dungeons.Remove(dungeon);

    public bool Contains(int id, out Dungeon? dungeon)
    {
        dungeon = Dungeons.Find(d => d.Id == id);
        return dungeon is not null;
    }
}

/// <summary>One dungeon's keys, ad views and level.</summary>
public sealed class Dungeon
{
    public int Id;
    public DungeonType DungeonType;
    public int Level;
    public int MaxLevel;
    public int KeysCount;
    public int VideosCount;
    public DateTime LastDungeonDay;

    public event Action? KeysCountChanged;
    public event Action<int, DungeonType, ItemSource>? KeysAdded;
    public event Action? VideosCountChanged;
    public event Action? OnKeysAdded;

    /// <summary>Spending a key restarts the recovery clock at <paramref name="utcNow"/>, a reading of the tamper-resistant clock.</summary>
    public void SpendKey(DateTime utcNow)
    {
        KeysCount--;
        LastDungeonDay = utcNow;
        KeysCountChanged?.Invoke();
    }

    public void AddKey(ItemSource source)
    {
        KeysCount++;
        KeysCountChanged?.Invoke();
        KeysAdded?.Invoke(1, DungeonType, source);
    }

    public void AddKey(int count, ItemSource source)
    {
        KeysCount += count;
        KeysCountChanged?.Invoke();
        KeysAdded?.Invoke(count, DungeonType, source);
        OnKeysAdded?.Invoke();
    }

    public void ChangeKeyCount(int count)
    {
        KeysCount = count;
        KeysCountChanged?.Invoke();
    }

    public void ChangeVideoCount(int count)
    {
        VideosCount = count;
        VideosCountChanged?.Invoke();
    }

    public void SpendVideo()
    {
        VideosCount--;
        VideosCountChanged?.Invoke();
    }

    public void AddVideo()
    {
        VideosCount++;
        VideosCountChanged?.Invoke();
    }

    public void LevelUp() => Level++;
}
