/*
 * Builds a random scene from a seed, then changes it over sixty steps and compares two event lists
 * after each. Recorder components write what the physics world really sends into one shared list,
 * while ReferencePairs predicts the same lines from the colliders' state. Both spell names through
 * the same labels dictionary, so the lists can be compared as text. The prediction has to come
 * before the matching real action, because it reads the state that action is about to change.
 */
using System.Numerics;
using Marrowkeep.Engine;
using Marrowkeep.Engine.Physics;

namespace Marrowkeep.Tests.Engine.Physics;

/// <summary>
/// The world's pair finding against a plain reference on random layouts: every pair of colliders tried (sorted by
/// left edge, each against those after it), a dictionary of the touching pairs, and the ends of a step in the
/// dictionary's own order. Enters and exits must reach the same objects in the same order, step after step, while
/// colliders move, turn trigger, change layer and leave.
/// </summary>
public sealed class PairOrderTests
{
    [Theory]
    [InlineData(1, 60, 2f)]
    [InlineData(2, 150, 4f)]
    [InlineData(3, 250, 3f)]
    [InlineData(4, 40, 0.5f)]
    public void Enters_and_exits_match_the_reference_on_random_layouts(int seed, int count, float spread)
    {
        using var world = new PhysicsTestWorld();
        var random = new Random(seed);
        var heard = new List<string>();
        var labels = new Dictionary<Collider2D, string>();
        var colliders = new List<Collider2D>();
        // Layers 1 and 2 see each other only; layer 3 sees nothing but itself.
        for (var layer = 1; layer <= 3; layer++)
            for (var other = 0; other < 32; other++)
                world.Physics.SetLayerCollision(layer, other, false);
        // These two must follow the loop, which switches off every entry of layers 1 to 3. Layer 1
        // against itself stays off, and so does layer 2.
        world.Physics.SetLayerCollision(1, 2, true);
        world.Physics.SetLayerCollision(3, 3, true);

        // A point in an area 2 × spread wide and 3 × spread tall: spread 2 gives 4 by 6. A smaller
        // spread packs the colliders closer.
        Vector2 Somewhere() => new((float)(random.NextDouble() * 2 - 1) * spread, (float)(random.NextDouble() * 2 - 1) * spread * 1.5f);
        for (var i = 0; i < count; i++)
        {
            // Even kinds become circles and odd kinds boxes, so a child (kind 5) is a box. While
            // no collider exists yet, kind 5 makes an ordinary object instead.
            var kind = random.Next(6);
            GameObject go;
            if (kind == 5 && colliders.Count > 0)
            {
                // A child of a body: the body's object hears it, and it never pairs with its body's other colliders.
                var parent = colliders[random.Next(colliders.Count)].GameObject;
                // An object picked as parent twice keeps its one body. Kinematic keeps forces from
                // moving it, so positions change only where the test changes them.
                if (parent.GetComponentOrNull<Rigidbody2D>() is null) parent.AddComponent<Rigidbody2D>().IsKinematic = true;
                go = new GameObject("G" + i, parent.Transform) { Layer = random.Next(4) };
                go.Transform.LocalPosition = new Vector3(Somewhere() * 0.1f, 0f);
            }
            else
            {
                go = new GameObject("G" + i) { Layer = random.Next(4) };
                go.Transform.Position2D = Somewhere();
                go.Transform.LocalEulerAngles = new Vector3(0f, 0f, (float)random.NextDouble() * 360f);
            }
            // The labels are still being filled; Recorder looks them up only when an event
            // arrives.
            go.AddComponent<Recorder>().Setup(heard, labels);
            Collider2D c;
            if (kind % 2 == 0)
            {
                var circle = go.AddComponent<CircleCollider2D>();
                // About one circle in eight has a radius from 1.5 to 1.9 and spans many
                // neighbours; the rest stay between 0.05 and 0.45.
                circle.Radius = (float)random.NextDouble() * 0.4f + (random.Next(8) == 0 ? 1.5f : 0.05f);
                c = circle;
            }
            else
            {
                var box = go.AddComponent<BoxCollider2D>();
                box.Size = new Vector2((float)random.NextDouble() * 0.8f + 0.05f, (float)random.NextDouble() * 0.8f + 0.05f);
                c = box;
            }
            // A second shape on the same object now and then: shapes of one object never pair with each other.
            if (random.Next(10) == 0) labels[AddSecond(go)] = "G" + i + "b";
            c.IsTrigger = random.Next(3) > 0;
            labels[c] = "G" + i;
            colliders.Add(c);
        }
        // Adds the second shapes, which so far are only in labels, so that they too can move, turn
        // trigger and leave.
        foreach (var c in labels.Keys) if (!colliders.Contains(c)) colliders.Add(c);

        var reference = new ReferencePairs(labels);
        for (var step = 0; step < 60; step++)
        {
            foreach (var c in colliders)
            {
                // The draw comes first, so a child uses up a random number as well. Children are
                // skipped because they move with their parent.
                if (random.Next(4) != 0 || c.Transform.Parent is not null) continue;
                c.Transform.Position2D += new Vector2((float)(random.NextDouble() - 0.5) * spread * 0.2f, (float)(random.NextDouble() - 0.5) * spread * 0.2f);
            }
            if (random.Next(3) == 0) colliders[random.Next(colliders.Count)].IsTrigger ^= true;
            if (random.Next(3) == 0) colliders[random.Next(colliders.Count)].GameObject.Layer = random.Next(4);
            if (random.Next(4) == 0)
            {
                // Leaving ends its pairs at once, in the order they began.
                var leaving = colliders[random.Next(colliders.Count)];
                var expectedNow = new List<string>();
                // Has to run before the toggle, since disabling sends the exits at once. If the
                // collider was disabled, the toggle enables it and the empty list demands that
                // nothing is heard until the next step.
                if (leaving.Enabled) reference.Leave(leaving, expectedNow);
                heard.Clear();
                leaving.Enabled = !leaving.Enabled;
                Assert.Equal(expectedNow, heard);
            }

            var expected = new List<string>();
            // The spread makes a copy, because the reference sorts its array in place. Taking it
            // before world.Step gives the reference the world's list order from before the step,
            // which decides ties.
            reference.Step([.. world.Physics.Colliders], expected);
            heard.Clear();
            world.Step();
            Assert.Equal(expected, heard);
            Assert.Equal(reference.Count, world.Physics.TriggerPairCount);
        }
        // Keeps the comparison from passing on silence: with 60 objects at least 16 pairs must
        // have begun.
        Assert.True(reference.Began > count / 4, $"only {reference.Began} pairs began");
    }

    private static Collider2D AddSecond(GameObject go)
    {
        var second = go.AddComponent<CircleCollider2D>();
        second.Radius = 0.3f;
        second.IsTrigger = true;
        return second;
    }

    /// <summary>
    /// All recorders of a run write to the same list, so the order between objects is checked too,
    /// not just the order within one. Setup must be called before the first event.
    /// </summary>
    private sealed class Recorder : Component, ITriggerEnter2D, ITriggerExit2D
    {
        private List<string> _heard = null!;
        private Dictionary<Collider2D, string> _labels = null!;

        public void Setup(List<string> heard, Dictionary<Collider2D, string> labels)
        {
            _heard = heard;
            _labels = labels;
        }

        public void OnTriggerEnter2D(Collider2D other) => _heard.Add($"{GameObject.Name} + {_labels[other]}");

        public void OnTriggerExit2D(Collider2D other) => _heard.Add($"{GameObject.Name} - {_labels[other]}");
    }

    /// <summary>The pairs as a plain sweep over every collider finds them, kept in a dictionary by the two ids.</summary>
    private sealed class ReferencePairs(Dictionary<Collider2D, string> labels)
    {
        /// <summary>
        /// The body objects are stored when a pair begins, so its exit reaches the objects that
        /// heard its enter. Stamp is the last step that found the pair touching.
        /// </summary>
        private readonly Dictionary<long, (Collider2D A, Collider2D B, GameObject? BodyA, GameObject? BodyB, int Stamp)> _pairs = new();
        /// <summary>
        /// Each collider's pair keys in the order they began, which is the order Leave ends them
        /// in.
        /// </summary>
        private readonly Dictionary<Collider2D, List<long>> _begun = new();
        private int _stamp;

        public int Count => _pairs.Count;
        public int Began { get; private set; }

        public void Leave(Collider2D c, List<string> heard)
        {
            if (!_begun.TryGetValue(c, out var keys)) return;
            // Works on a copy, because End removes keys from this very list.
            foreach (var key in keys.ToArray()) End(key, heard);
        }

        public void Step(Collider2D[] list, List<string> heard)
        {
            foreach (var c in list) c.RefreshShape();
            // An insertion sort with a strict comparison keeps colliders of equal MinX in list
            // order, which Array.Sort does not promise. Left edges 3, 1a, 1b become 1a, 3, 1b and
            // then 1a, 1b, 3.
            for (var i = 1; i < list.Length; i++)
            {
                var item = list[i];
                var j = i - 1;
                while (j >= 0 && list[j].MinX > item.MinX)
                {
                    list[j + 1] = list[j];
                    j--;
                }
                list[j + 1] = item;
            }
            _stamp++;
            var physics = list.Length > 0 ? list[0].Host.Physics : null;
            for (var i = 0; i < list.Length; i++)
            {
                var a = list[i];
                for (var j = i + 1; j < list.Length; j++)
                {
                    var b = list[j];
                    // Later colliders start even further right, so the search can end here.
                    // Nothing sorts by y, so the next test may only skip one candidate.
                    if (b.MinX > a.MaxX) break;
                    if (b.MaxY < a.MinY || b.MinY > a.MaxY) continue;
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    if (!physics!.GetLayerCollision(a.Layer, b.Layer)) continue;
                    if (ReferenceEquals(a.GameObject, b.GameObject)) continue;
                    // Two colliders without a body do not count as sharing one; the pattern fails
                    // on null.
                    if (a.AttachedRigidbody is { } body && ReferenceEquals(body, b.AttachedRigidbody)) continue;
                    if (!PhysicsWorld2D.Overlaps(a, b)) continue;
                    var (low, high) = a.Id < b.Id ? (a, b) : (b, a);
                    // The lower id fills the upper 32 bits, so a pair has one key whichever
                    // collider the sweep meets first: ids 3 and 7 give 12884901895. The uint cast
                    // stops a sign bit from spreading into the upper half.
                    var key = ((long)low.Id << 32) | (uint)high.Id;
                    if (_pairs.TryGetValue(key, out var pair))
                    {
                        // Only renews the stamp; the pair keeps its place in the dictionary and
                        // nothing is heard.
                        _pairs[key] = pair with { Stamp = _stamp };
                        continue;
                    }
                    _pairs[key] = (low, high, BodyObject(low), BodyObject(high), _stamp);
                    Began++;
                    Begun(low).Add(key);
                    Begun(high).Add(key);
                    Hear(_pairs[key], "+", heard);
                }
            }
            // Pairs without this step's stamp no longer touch. The keys are listed first because
            // End changes the dictionary. Its enumeration order need not be the order pairs began
            // in, as new entries can take the slots of removed ones.
            foreach (var key in _pairs.Where(p => p.Value.Stamp != _stamp).Select(p => p.Key).ToList()) End(key, heard);
        }

        private void End(long key, List<string> heard)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            _begun[pair.A].Remove(key);
            _begun[pair.B].Remove(key);
            Hear(pair, "-", heard);
        }

        private List<long> Begun(Collider2D c) => _begun.TryGetValue(c, out var keys) ? keys : _begun[c] = new List<long>();

        /// <summary>
        /// Null when the body sits on the collider's own object, which would otherwise hear the
        /// event twice.
        /// </summary>
        private static GameObject? BodyObject(Collider2D c) =>
            c.AttachedRigidbody is { } body && !ReferenceEquals(body.GameObject, c.GameObject) ? body.GameObject : null;

        /// <summary>
        /// The object with the lower id hears first, then its body's object, then the same for the
        /// other side.
        /// </summary>
        private void Hear((Collider2D A, Collider2D B, GameObject? BodyA, GameObject? BodyB, int Stamp) pair, string sign, List<string> heard)
        {
            heard.Add($"{pair.A.GameObject.Name} {sign} {labels[pair.B]}");
            if (pair.BodyA is { } bodyA) heard.Add($"{bodyA.Name} {sign} {labels[pair.B]}");
            heard.Add($"{pair.B.GameObject.Name} {sign} {labels[pair.A]}");
            if (pair.BodyB is { } bodyB) heard.Add($"{bodyB.Name} {sign} {labels[pair.A]}");
        }
    }
}
