/*
 * Drives the tutorial manager, its steps and the pointer views through a headless UI host. A test
 * registers steps with the manager, shows, cancels or completes them, and then reads the children
 * of the pointer layer, the completed-step list, the recorded events and the log. The constructor
 * wires one manager to a fresh player state, so progress does not leak between tests. Tests move
 * time by stepping or advancing the host, which lets them look at delays and flights at chosen
 * moments.
 */
using System.Numerics;
using _Game.Core.Services;
using _Game.Core.UserState;
using _Game.UI.Common.Scripts;
using _Game.UI.Tutorial;
using Marrowkeep.Engine;
using Marrowkeep.Engine.UI;
using Marrowkeep.Tests.Core;
using Marrowkeep.Tests.Engine.UI;
using Marrowkeep.Tests.State;

namespace Marrowkeep.Tests.UiShell;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so these fields start fresh even between the
    /// rows of one theory.
    /// </summary>
    private readonly UiFixture _ui = new();
    private readonly Core.RecordingLogger _log = new();
    private readonly UserContainer _user = new() { State = TestRecords.NewPlayer() };
    private readonly FakeGameInitializer _initializer = new();
    private readonly TutorialPointersParent _pointers;
    private readonly TutorialManager _manager;
    private readonly List<bool> _saves = new();
    private readonly List<int> _recorded = new();
    private readonly RectTransform _target;

    public TutorialTests()
    {
        _ui.Backend.SetScreenSize(new Vector2(540f, 960f));
        // The factory writes to the same log as the manager, so a template warning would also
        // break the tests that compare the whole log.
        var factory = new UIFactory(_ui.Host, _log, UIFactoryTemplateBuilder.Build());
        factory.Initialize();
        _pointers = new GameObject("TutorialPointers", _ui.Host.Scenes.ActiveScene).AddComponent(new TutorialPointersParent());
        _manager = new TutorialManager(_user, _initializer, _log, factory, _pointers);
        // Init comes after the manager has been given the initializer, so the start-up work is
        // done before a test begins. One test relies on the pointer layer being hidden by then.
        _initializer.Init();
        // Both handlers only append, so the lists keep the order and the number of calls: one bool
        // per save request, one id per recorded step.
        _user.SaveGameRequested += _saves.Add;
        _user.State.TutorialState.StepsCompletedChanged += _recorded.Add;
        // The offset of 100, 200 from the centre is where a landed pointer is expected, so the
        // position assertions in the pointer tests change together with these numbers.
        _target = UiBuilder.Button(_ui.Canvas, "Target", "Go").Place(UiAlignment.Center, 100f, 200f, 100f, 50f).Rect();
    }

    public void Dispose()
    {
        // The manager goes first, while the host, the layer and the factory it was given still
        // exist.
        _manager.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// Tests seed progress by editing this list in place. Such edits raise no
    /// StepsCompletedChanged: the end-key test adds nine entries by hand and still expects
    /// _recorded to start at 9.
    /// </summary>
    private List<int> Completed => _user.State.TutorialState.CompletedSteps;

    /// <summary>
    /// Without arguments a step affects just its own id and has no prerequisites; the ids in
    /// exclusive must be complete before the step is accepted. The step's object is a child of the
    /// target, so switching the target off makes the step inactive in the hierarchy too.
    /// </summary>
    private TutorialStep NewStep(int id, int[]? affected = null, int[]? exclusive = null, bool underneath = false, bool fly = true) =>
        new GameObject($"Step{id}", _target.Transform).AddComponent(new TutorialStep
        {
            Step = id, AffectedSteps = affected ?? [id], ExclusiveSteps = exclusive ?? [], TutorialObjectRectTransform = _target,
            IsUnderneath = underneath, NeedAppearanceAnimation = fly, RequiredPointerSize = new Vector2(60f, 80f),
        });

    /// <summary>
    /// Counts the layer's children whatever their state, so tests run a frame after hiding a
    /// pointer before they expect zero.
    /// </summary>
    private int PointerObjects() => _pointers.Transform.ChildCount;

    /// <summary>
    /// Call this after a show has made a pointer: the null-forgiving mark hides an empty result
    /// until its first use. With several pointers up it gives just one of them.
    /// </summary>
    private TutorialPointerView Pointer() => _pointers.GameObject.GetComponentInChildren<TutorialPointerView>()!;

    [Fact]
    public void Registering_a_step_twice_logs_and_refuses_the_second()
    {
        var step = NewStep(3);
        Assert.True(_manager.Register(step));
        Assert.False(_manager.Register(step));

        // The whole log is compared, so this also proves that setting up the factory, the manager
        // and the layer wrote nothing.
        Assert.Equal(new (string, DebugStatus?)[]
        {
            ("REGISTER STEP 3", DebugStatus.Warning),
            ("STEP 3 ALREADY REGISTERED, SKIPPING", DebugStatus.Warning),
        }, _log.Lines);
    }

    [Theory]
    [InlineData(new[] { -1 }, new[] { 2 })] // its prerequisite is open
    [InlineData(new[] { -1, 1, 2 }, new int[0])] // it is complete itself
    public void A_step_that_cannot_be_offered_is_refused_silently_and_shows_nothing(int[] completed, int[] prerequisites)
    {
        Completed.Clear();
        Completed.AddRange(completed);
        // The length of the list picks the case. With [-1] the step is 3 and its prerequisite 2 is
        // open; with [-1, 1, 2] the step is 2, which is already in the list.
        var step = NewStep(completed.Length > 1 ? 2 : 3, exclusive: prerequisites);

        Assert.False(_manager.Register(step));
        // A refused step can still be told to show itself. Nothing may come of it, neither a
        // pointer nor a log line.
        step.ShowStep(0f);
        _ui.Step();

        Assert.Empty(_log.Lines);
        Assert.Equal(0, PointerObjects());
    }

    /// <summary>
    /// The catalog runs from 1 to 10, so 0 and 11 lie just outside it. The start key -1 and the end
    /// key -2 do appear in the completed list, yet they cannot be registered as steps.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-1)]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    public void An_id_that_is_not_a_tutorial_step_is_refused_with_a_line(int id)
    {
        Assert.False(_manager.Register(NewStep(id)));
        Assert.Equal([($"STEP {id} IS NOT A TUTORIAL STEP, REFUSED", DebugStatus.Warning)], _log.Lines);
    }

    [Theory]
    [InlineData(0.3f, false)] // cancelled within the delay: never shown
    [InlineData(0f, true)] // no cancel: shown after the delay
    public void A_delayed_show_cancelled_within_its_delay_never_shows(float cancelAfter, bool shows)
    {
        var step = NewStep(1);
        _manager.Register(step);

        step.ShowStep(0.5f);
        if (cancelAfter > 0f)
        {
            _ui.Host.Advance(cancelAfter);
            step.CancelStep();
        }
        // With the cancel, 0.3 + 0.4 = 0.7 seconds have passed, so a show that survived it would
        // already be visible at the 0.5 mark. Without it only 0.4 have passed, and the pointer
        // must appear during the next 0.5.
        _ui.Host.Advance(0.4f);
        Assert.Equal(0, PointerObjects());
        _ui.Host.Advance(0.5f);

        Assert.Equal(shows, _manager.ShownSteps.Contains(1));
        Assert.Equal(shows ? 1 : 0, PointerObjects());
    }

    [Fact]
    public void Destroying_a_step_drops_its_delayed_show()
    {
        var step = NewStep(1);
        _manager.Register(step);
        step.ShowStep(0.5f);
        // The object goes without a CancelStep, so the pending show has to end with it. The second
        // that follows is twice the delay.
        step.GameObject.Destroy();
        _ui.Host.Advance(1f);

        Assert.Equal(0, PointerObjects());
    }

    [Fact]
    public void Showing_a_shown_step_again_keeps_one_pointer()
    {
        var step = NewStep(1);
        _manager.Register(step);
        step.ShowStep(0f);
        // The repeated show must find the id already shown and make no second pointer.
        step.ShowStep(0f);
        _ui.Step();

        Assert.Equal(1, PointerObjects());
        Assert.True(_pointers.IsShown);
    }

    [Fact]
    public void Completing_a_step_records_its_affected_steps_with_immediate_saves_and_takes_both_pointers_away()
    {
        Completed.Clear();
        Completed.AddRange([-1, 1, 2]);
        // Step 3 also affects step 4, so completing 3 must record both ids and take down the
        // pointer of 4, which was never completed itself.
        var three = NewStep(3, affected: [3, 4]);
        var four = NewStep(4);
        _manager.Register(three);
        _manager.Register(four);
        three.ShowStep(0f);
        four.ShowStep(0f);
        Assert.Equal(2, PointerObjects());

        three.CompleteStep();
        _ui.Step();

        Assert.Equal([-1, 1, 2, 3, 4], Completed);
        Assert.Equal([3, 4], _recorded);
        // There is one request per recorded id, each with the argument false, which is the
        // immediate save of the test's name.
        Assert.Equal([false, false], _saves);
        Assert.Equal(0, PointerObjects());
        Assert.False(_pointers.IsShown);
        Assert.DoesNotContain(3, _manager.RegisteredSteps);
        // The id is let go first, so the refusal on the next line can only come from step 4 being
        // complete and not from a taken id.
        _manager.UnRegister(four);
        Assert.False(_manager.Register(NewStep(4)));
    }

    [Fact]
    public void The_start_key_is_recorded_first_when_missing()
    {
        Completed.Clear();
        var step = NewStep(1);
        _manager.Register(step);

        // The list is empty here, so the start key -1 goes in before 1. That makes two recorded
        // ids and therefore two saves.
        step.CompleteStep();

        Assert.Equal([-1, 1], Completed);
        Assert.Equal([-1, 1], _recorded);
        Assert.Equal(2, _saves.Count);
    }

    [Fact]
    public void The_end_key_follows_once_when_the_list_reaches_eleven_entries()
    {
        Completed.Clear();
        // These nine entries become ten with step 9, which is still too few for the end key.
        Completed.AddRange([-1, 1, 2, 3, 4, 5, 6, 7, 8]);
        var nine = NewStep(9);
        _manager.Register(nine);
        nine.CompleteStep();
        Assert.Equal([-1, 1, 2, 3, 4, 5, 6, 7, 8, 9], Completed);

        var ten = NewStep(10, affected: [10, 100]);
        _manager.Register(ten);
        ten.CompleteStep();

        // Id 10 is the eleventh entry, so -2 follows it at once, before the next affected id.
        // Adding 100 then makes the list longer still without a second -2, so the end key is
        // written once and not on each later addition.
        Assert.Equal([-1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, -2, 100], Completed);
        Assert.Equal([9, 10, -2, 100], _recorded);
    }

    [Theory]
    [InlineData(false, -1900f, 0f)] // from above the screen (interface y grows downwards)
    [InlineData(true, 1900f, 180f)] // from below, turned half a way
    public void The_pointer_flies_in_from_off_the_screen_onto_the_target(bool underneath, float startY, float degrees)
    {
        var step = NewStep(1, underneath: underneath);
        _manager.Register(step);
        step.ShowStep(0f);
        var pointer = Pointer();

        // These values are read before any time passes. The pointer starts level with the target
        // in x, off the screen in y and at four times its scale, already turned and sized from
        // RequiredPointerSize.
        Assert.Equal(100f, pointer.Position.X, 2);
        Assert.Equal(startY, pointer.Position.Y, 0);
        Assert.Equal(new Vector3(4f, 4f, 1f), pointer.PointerTransform!.Transform.LocalScale);
        Assert.Equal(degrees, Degrees(pointer.Rotation), 2);
        Assert.Equal(new Vector3(60f, 80f, 0f), pointer.Size);

        _ui.Host.Advance(0.25f);
        Assert.True(pointer.IsFlying);
        Assert.Equal(degrees, Degrees(pointer.Rotation), 2);
        // The flight is still running at 0.25 seconds and over by 0.55. A longer flight would
        // break this test and could also outrun the wait in the late-layout test.
        _ui.Host.Advance(0.3f);

        Assert.False(pointer.IsFlying);
        Assert.Equal(new Vector3(100f, 200f, 0f), pointer.Position);
        Assert.Equal(Vector3.One, pointer.PointerTransform.Transform.LocalScale);
        Assert.Equal(degrees, Degrees(pointer.Rotation), 2);
        Assert.True(pointer.IsIdleAnimating);
    }

    [Fact]
    public void A_pointer_without_its_flight_appears_on_the_target_at_once()
    {
        var step = NewStep(1, fly: false);
        _manager.Register(step);
        step.ShowStep(0f);

        var pointer = Pointer();
        // No frame runs between the show and this line, so the position has to be set within the
        // call to ShowStep.
        Assert.Equal(new Vector3(100f, 200f, 0f), pointer.Position);
        Assert.True(pointer.IsIdleAnimating);
    }

    [Fact]
    public void A_missing_target_places_the_pointer_at_the_origin()
    {
        var step = NewStep(1, fly: false);
        // NewStep fills in the target, so it is cleared before the step is registered and shown.
        step.TutorialObjectRectTransform = null;
        _manager.Register(step);
        step.ShowStep(0f);

        Assert.Equal(Vector3.Zero, Pointer().Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pointer_shown_before_its_target_is_laid_out_waits_hidden_and_then_lands_on_the_target(bool fly)
    {
        // This switches off the step's own object as well, as it is a child of the target. The
        // show must still go through and make a pointer that waits with its arrow hidden.
        _target.GameObject.SetActive(false);
        var step = NewStep(1, fly: fly);
        _manager.Register(step);
        step.ShowStep(0f);

        var pointer = Pointer();
        _ui.Host.Advance(0.2f);
        Assert.True(pointer.IsWaitingForTarget);
        Assert.False(pointer.ArrowViewTransform!.GameObject.ActiveSelf);

        _target.GameObject.SetActive(true);
        // The 0.7 seconds leave room to notice the target and, when fly is set, to finish a flight
        // that the flight test sees end within 0.55.
        _ui.Host.Advance(0.7f);
        Assert.False(pointer.IsWaitingForTarget);
        Assert.True(pointer.ArrowViewTransform.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(100f, 200f, 0f), pointer.Position);
        Assert.True(pointer.IsIdleAnimating);
    }

    [Fact]
    public void Letting_go_of_a_second_step_with_a_taken_id_keeps_the_first_one_registered()
    {
        var first = NewStep(4);
        var second = NewStep(4);
        Assert.True(_manager.Register(first));
        Assert.False(_manager.Register(second));

        // Both steps carry id 4, so the manager has to compare the step itself and not just its
        // number. Going by the number alone would free the id here and leave the first step unable
        // to complete.
        _manager.UnRegister(second);

        Assert.Equal([4], _manager.RegisteredSteps);
        Assert.False(_manager.Register(NewStep(4)));
        first.CompleteStep();
        Assert.Equal([-1, 4], Completed);
        Assert.Empty(_manager.RegisteredSteps);
    }

    /// <summary>
    /// Step 6 with YieldsToOtherPointers set: its pointer gives way to others and returns when they
    /// are gone. It has no flight, so its place does not depend on time.
    /// </summary>
    private TutorialStep DailyStep()
    {
        var step = NewStep(6, fly: false);
        step.YieldsToOtherPointers = true;
        return step;
    }

    /// <summary>
    /// Sorted, so comparisons do not depend on the order in which the manager keeps its shown ids.
    /// </summary>
    private int[] ShownPointers() => _manager.ShownSteps.Order().ToArray();

    [Theory]
    // The daily claim's pointer is up first: the menu's pointer takes its place until it goes.
    [InlineData(true, false)]
    [InlineData(true, true)]
    // The menu's pointer is up first: the daily one waits behind it.
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void The_daily_claim_s_pointer_stands_back_while_another_pointer_is_up_and_comes_back_after(bool dailyFirst, bool leadingCompletes)
    {
        var daily = DailyStep();
        var upgrades = NewStep(2, fly: false);
        _manager.Register(daily);
        _manager.Register(upgrades);
        if (dailyFirst)
        {
            daily.ShowStep(0f);
            Assert.Equal([6], ShownPointers());
            upgrades.ShowStep(0f);
        }
        else
        {
            upgrades.ShowStep(0f);
            daily.ShowStep(0f);
        }
        _ui.Step();
        // Either order of showing must end the same way: 2 is shown and 6 waits, with one pointer
        // object in the layer.
        Assert.Equal([2], ShownPointers());
        Assert.Equal(1, PointerObjects());

        // Completing and cancelling leave by different routes, and both must bring the waiting
        // step back without a new ShowStep.
        if (leadingCompletes) upgrades.CompleteStep();
        else upgrades.CancelStep();
        _ui.Step();

        Assert.Equal([6], ShownPointers());
        Assert.Equal(1, PointerObjects());
        Assert.True(_pointers.IsShown);
    }

    [Fact]
    public void A_waiting_daily_pointer_that_is_cancelled_does_not_come_back()
    {
        var daily = DailyStep();
        var upgrades = NewStep(2, fly: false);
        _manager.Register(daily);
        _manager.Register(upgrades);
        upgrades.ShowStep(0f);
        daily.ShowStep(0f);

        // The cancel reaches a step that is waiting and not shown. If it left the wait in place,
        // cancelling the other step would bring pointer 6 back.
        daily.CancelStep();
        upgrades.CancelStep();
        _ui.Step();

        Assert.Empty(ShownPointers());
        Assert.Equal(0, PointerObjects());
        Assert.False(_pointers.IsShown);
    }

    [Fact]
    public void Hiding_the_last_pointer_hides_the_layer_and_the_next_show_brings_it_back()
    {
        var step = NewStep(1);
        _manager.Register(step);
        Assert.False(_pointers.IsShown); // hidden when the game initialised

        step.ShowStep(0f);
        Assert.True(_pointers.IsShown);
        step.CancelStep();
        _ui.Step();
        Assert.False(_pointers.IsShown);
        Assert.Equal(0, PointerObjects());
        Assert.Contains(1, _manager.RegisteredSteps); // a cancelled step may be shown again

        step.ShowStep(0f);
        Assert.True(_pointers.IsShown);
        Assert.Equal(1, PointerObjects());
    }

    [Fact]
    public void Without_the_pointers_layer_a_show_is_logged_and_nothing_else_happens()
    {
        // This manager has neither factory nor layer. It shares the log, so start is taken after
        // the registration line and the comparison covers just the show.
        var manager = new TutorialManager(_user, _initializer, _log);
        var step = NewStep(1);
        manager.Register(step);
        var start = _log.Lines.Count;

        step.ShowStep(0f);

        Assert.Equal([("TutorialPointersParent doesn't exist", DebugStatus.Warning)], _log.Lines.Skip(start));
        // Dispose of the test class covers the shared manager alone, so this one is disposed here.
        manager.Dispose();
    }

    [Fact]
    public void Every_authored_step_can_be_reached_and_the_whole_road_ends_with_the_end_key()
    {
        var ids = TutorialStepsCatalog.All.Select(s => s.Step).ToArray();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10], ids.Order());
        Assert.All(TutorialStepsCatalog.All, s =>
        {
            // A step that did not list itself would never enter the completed list through its own
            // completion and would be offered again in each round.
            Assert.Contains(s.Step, s.AffectedSteps);
            Assert.All(s.ExclusiveSteps, p => Assert.Contains(p, ids));
            Assert.True(s.PointerSize.X > 0f && s.PointerSize.Y > 0f, $"step {s.Step} has no pointer size");
            Assert.False(string.IsNullOrWhiteSpace(s.TargetName));
        });

        // Offer every step the manager takes, complete it, and go round until nothing is left.
        Completed.Clear();
        Completed.Add(-1);
        // A round completes the steps whose prerequisites are met. As long as one step is gained
        // per round, ten rounds are enough for ten steps in any catalog order.
        for (var round = 0; round < ids.Length; round++)
        {
            foreach (var settings in TutorialStepsCatalog.All)
            {
                var step = new GameObject($"Authored{settings.Step}", _ui.Canvas.Transform).AddComponent(new TutorialStep()).Apply(settings, _target);
                // Register refuses both completed steps and steps that are still blocked.
                // Unregistering a refused step must not disturb anything that is registered.
                if (_manager.Register(step)) step.CompleteStep();
                else _manager.UnRegister(step);
            }
        }

        // The start key and ten steps make eleven entries, which brings the end key. Ids appear in
        // rising order, so the catalog's order and prerequisites must produce that order too.
        Assert.Equal([-1, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, -2], Completed);
    }

    /// <summary>
    /// Gives the angle of a turn about z alone; a quaternion with x or y parts would give a wrong
    /// number. For half a turn z is 1 and w is 0, so Atan2 gives 90 degrees and doubling makes 180.
    /// The absolute value makes 180 and -180 equal.
    /// </summary>
    private static float Degrees(Quaternion q) => MathF.Abs(2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI);
}
