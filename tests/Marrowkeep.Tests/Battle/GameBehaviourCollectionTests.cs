/*
 * Checks how the collection of battle behaviours updates, removes, clears and notifies its
 * members. Scripted members write each call they get into a shared journal, so one list shows both
 * which calls were made and in what order. Make turns short texts such as "A-" into members that
 * leave or add another during an update. The tests then compare the journal with the order left in
 * the collection, including what happens when members change it in the middle of a pass.
 */
using _Game.Gameplay._Battle;
using Marrowkeep.Engine;

namespace Marrowkeep.Tests.Battle;

public sealed class GameBehaviourCollectionTests : IDisposable
{
    private readonly BattleTestWorld _world = new();
    /// <summary>
    /// Starts empty for each theory row too, since xUnit builds a new instance for it.
    /// </summary>
    private readonly List<string> _journal = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Members are written "A" (stays), "A-" (answers false) or "A+D" (stays and appends a new member D during
    /// its update). The journal is the order of updates in one pass; the order after it is the collection's.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("A,B-", "A,B", "A")]
    [InlineData("A-,B,C", "A,C,B", "C,B")]
    [InlineData("A-,B-,C-", "A,C,B", "")]
    [InlineData("A+D,B", "A,B,D", "A,B,D")]
    [InlineData("A-,B,C+D", "A,C,B,D", "C,B,D")]
    public void An_update_pass_moves_the_last_member_into_a_freed_slot_and_updates_it_in_the_same_pass(
        string members, string expectedUpdates, string expectedOrder)
    {
        var collection = new GameBehaviourCollection();
        foreach (var member in Split(members)) collection.Add(Make(member, collection));

        // Traced for "A-,B,C": A answers false, C moves into slot 0 and is updated there, then B,
        // giving A,C,B and the order C,B. With "A-,B-,C-", C leaves too and B takes slot 0, so
        // nobody is skipped.
        collection.GameUpdate(0.016f);

        Assert.Equal(Split(expectedUpdates), _journal);
        Assert.Equal(Split(expectedOrder), collection.Behaviours.Select(b => b.GameObject.Name));
        // The transforms must stay in step with the members, through both the moves and the
        // additions.
        Assert.Equal(Split(expectedOrder), collection.GetAllTransforms().Select(t => t.GameObject.Name));
        Assert.Equal(expectedOrder.Length == 0, collection.IsEmpty);
    }

    [Fact]
    public void A_member_that_leaves_in_the_frame_update_gets_no_late_update()
    {
        var collection = new GameBehaviourCollection();
        collection.Add(Make("A-", collection));
        collection.Add(Make("B", collection));

        collection.GameUpdate(0.016f);
        collection.LateGameUpdate(0.016f);

        // A is updated once and leaves by answering false, so the late pass finds just B.
        Assert.Equal(new[] { "A", "B", "late B" }, _journal);
    }

    [Fact]
    public void A_snapshot_of_the_transforms_keeps_a_member_removed_after_it()
    {
        var collection = new GameBehaviourCollection();
        collection.Add(Make("A-", collection));
        collection.Add(Make("B", collection));

        // Taken before the pass that removes A. The list must be a copy, or A would vanish from it
        // along with the member.
        var snapshot = collection.GetAllTransforms();
        collection.GameUpdate(0.016f);

        Assert.Equal(new[] { "A", "B" }, snapshot.Select(t => t.GameObject.Name));
        Assert.Equal(1, collection.Count);
    }

    [Fact]
    public void Clear_recycles_every_member_once_and_discard_takes_them_off_without_dying()
    {
        var cleared = new GameBehaviourCollection();
        cleared.Add(Make("A", cleared));
        cleared.Add(Make("B", cleared));
        var discarded = new GameBehaviourCollection();
        discarded.Add(Make("C", discarded));

        cleared.Clear();
        // The second call meets an empty collection, so the journal shows one recycle per member.
        cleared.Clear();
        discarded.DiscardAll();

        // Clear goes through Recycle and DiscardAll through Discard; a member hears one of the
        // two, not both.
        Assert.Equal(new[] { "recycle A", "recycle B", "discard C" }, _journal);
        Assert.True(cleared.IsEmpty);
        Assert.Empty(cleared.GetAllTransforms());
        Assert.True(discarded.IsEmpty);
    }

    [Fact]
    public void Calls_to_every_member_keep_collection_order_and_pausing_may_not_change_the_collection()
    {
        var collection = new GameBehaviourCollection();
        collection.Add(Make("A", collection));
        collection.Add(Make("B", collection));

        collection.SetBattleSpeedFactor(2f);
        collection.Reset();
        collection.SetPaused(true);
        // Each call finishes its round over the members before the next begins, so entries come in
        // pairs.
        Assert.Equal(new[] { "speed A 2", "speed B 2", "reset A", "reset B", "pause A True", "pause B True" }, _journal);

        var first = (Scripted)collection.Behaviours[0];
        first.Owner = collection;
        // Makes the first member add another one from inside its own pause call, while the
        // collection is still going through its members. Unlike in an update, that must throw.
        first.AddOnPause = new Scripted { Journal = _journal };
        Assert.Throws<InvalidOperationException>(() => collection.SetPaused(false));
    }

    /// <summary>
    /// Splitting an empty text would give one empty name, so the empty case is handled apart and
    /// yields no members.
    /// </summary>
    private static string[] Split(string list) => list.Length == 0 ? [] : list.Split(',');

    /// <summary>
    /// "C+D" gives the name C and the addition D; "A-" gives the name A and a member that answers
    /// false.
    /// </summary>
    private Scripted Make(string member, GameBehaviourCollection collection)
    {
        var name = member.TrimEnd('-');
        string? adds = null;
        var plus = name.IndexOf('+');
        if (plus >= 0)
        {
            adds = name[(plus + 1)..];
            name = name[..plus];
        }
        var behaviour = new GameObject(name).AddComponent(new Scripted { Journal = _journal, Stays = !member.EndsWith('-') });
        // The added member is made when the update runs, not now, so it enters the collection in
        // the middle of the pass.
        if (adds is not null) behaviour.OnUpdate = () => collection.Add(Make(adds, collection));
        return behaviour;
    }

    /// <summary>
    /// Logs under its object's name, so it has to be attached to a GameObject before it is called.
    /// </summary>
    private sealed class Scripted : GameBehaviour
    {
        public List<string> Journal = null!;
        public bool Stays = true;
        public Action? OnUpdate;
        public Scripted? AddOnPause;
        public GameBehaviourCollection? Owner;

        public override bool GameUpdate(float deltaTime)
        {
            Journal.Add(GameObject.Name);
            OnUpdate?.Invoke();
            // Cleared after its first run, so a further update does not add the same member again.
            OnUpdate = null;
            // False asks the collection to drop this member.
            return Stays;
        }

        public override bool LateGameUpdate(float deltaTime)
        {
            Journal.Add("late " + GameObject.Name);
            return true;
        }

        public override void Recycle() => Journal.Add("recycle " + GameObject.Name);

        public override void Discard() => Journal.Add("discard " + GameObject.Name);

        public override void SetPaused(bool isPaused)
        {
            Journal.Add($"pause {GameObject.Name} {isPaused}");
            // Owner must be set together with AddOnPause, as it is used here without a check.
            if (AddOnPause is not null) Owner!.Add(new GameObject("X").AddComponent(AddOnPause));
        }

        public override void SetSpeedFactor(float speedFactor) => Journal.Add($"speed {GameObject.Name} {speedFactor}");

        public override void Reset() => Journal.Add("reset " + GameObject.Name);
    }
}
