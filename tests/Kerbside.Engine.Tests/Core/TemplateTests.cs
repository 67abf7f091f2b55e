/*
 * Checks that EngineObject.Instantiate turns a template, a game object with children and
 * behaviours, into a copy that stands on its own. The tests build a template, copy it, look at
 * where the copy's references lead, and then change the copy to see that the template's
 * collections hold still. References to things inside the template must lead to their counterparts
 * in the copy, while references to things outside stay as they were. Further tests cover the
 * active state, Awake calls and the pose a copy gets with and without a parent. Each test creates
 * a HeadlessHost before it makes a game object.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// The fields cover different shapes a copy has to handle: a component inside the template, an
    /// object outside it, an array and a list holding inner references, and an array of plain
    /// values.
    /// </summary>
    private sealed class Car : Behaviour
    {
        public Transform? wheel;
        public GameObject? outside;
        public Wheel[] wheels = Array.Empty<Wheel>();
        public List<GameObject> lamps = new();
        public int[] gears = { 1, 2, 3 };
        public int awakeCount;

        protected internal override void Awake() => awakeCount++;
    }

    /// <summary>
    /// It points back at the Car that lists it, so the template holds a cycle. Copying by following
    /// references has to remember what was already copied, or it would not end.
    /// </summary>
    private sealed class Wheel : Behaviour
    {
        public Car? car;
    }

    private static (GameObject Template, Car Car, GameObject Outside) MakeTemplate()
    {
        var outside = new GameObject("world");
        var template = new GameObject("car") { Tag = "Player" };
        var wheelGo = new GameObject("wheel");
        wheelGo.Transform.SetParent(template.Transform);
        // The template stands unmoved at the origin, so this offset is the wheel's world position
        // as well, which the last check of the first test relies on.
        wheelGo.Transform.LocalPosition = new Vector3(1, 0, 2);
        var lamp = new GameObject("lamp");
        lamp.Transform.SetParent(template.Transform);
        var car = template.AddComponent<Car>();
        var wheel = wheelGo.AddComponent<Wheel>();
        wheel.car = car;
        car.wheel = wheelGo.Transform;
        car.outside = outside;
        car.wheels = new[] { wheel };
        car.lamps.Add(lamp);
        return (template, car, outside);
    }

    [Fact]
    public void ACopyPointsIntoItselfAndSharesNothingMutableWithItsTemplate()
    {
        new HeadlessHost();
        var (template, car, outside) = MakeTemplate();
        var copyGo = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Rotations.Euler(0, 90, 0));
        var copy = copyGo.GetComponent<Car>()!;

        Assert.NotSame(car, copy);
        Assert.Equal("Player", copyGo.Tag);
        Assert.Same(copyGo.Transform.Find("wheel"), copy.wheel);
        Assert.Same(copyGo.Transform.Find("wheel")!.GameObject.GetComponent<Wheel>(), copy.wheels[0]);
        Assert.Same(copy, copy.wheels[0].car);
        Assert.Same(copyGo.Transform.Find("lamp")!.GameObject, copy.lamps[0]);
        Assert.Same(outside, copy.outside); // outside the template: kept

        // Writes to the copy's array and list would show up in the template if the two shared
        // them.
        copy.gears[0] = 9;
        copy.lamps.Clear();
        Assert.Equal(1, car.gears[0]);
        Assert.Single(car.lamps);

        // The child keeps its local offset under the new pose: 90° about y turns +z into +x.
        var wheelWorld = copy.wheel!.Position;
        // The offset (1, 0, 2) turned 90° about y becomes (2, 0, -1); adding the copy's position
        // (10, 0, 0) gives (12, 0, -1).
        Assert.Equal(12f, wheelWorld.X, 4);
        Assert.Equal(-1f, wheelWorld.Z, 4);
        Assert.Equal(new Vector3(1, 0, 2), car.wheel!.Position);
    }

    [Fact]
    public void AnInactiveTemplateCopiesInactiveAndAwakesWhenSwitchedOn()
    {
        new HeadlessHost();
        var (template, car, _) = MakeTemplate();
        template.SetActive(false);
        // The template was active while it was built, so the count is cleared to let the checks
        // below see only later Awake calls.
        car.awakeCount = 0;
        var copyGo = EngineObject.Instantiate(template);
        var copy = copyGo.GetComponent<Car>()!;
        Assert.False(copyGo.ActiveSelf);
        Assert.Equal(0, copy.awakeCount);
        copyGo.SetActive(true);
        Assert.Equal(1, copy.awakeCount);
        Assert.False(template.ActiveSelf);
        Assert.Equal(0, car.awakeCount);
    }

    [Fact]
    public void ACopyWithoutParentOrPoseAppearsWhereItsTemplateStands()
    {
        new HeadlessHost();
        var shelf = new GameObject("templates");
        shelf.Transform.Position = new Vector3(0, -50, 100);
        shelf.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var (template, _, _) = MakeTemplate();
        // The template takes its place relative to the shelf. Its local (0, 0, 3), turned by the
        // shelf's 90° about y, gives the world position (3, -50, 100), and a copy without a parent
        // has to appear there.
        template.Transform.SetParent(shelf.Transform, worldPositionStays: false);
        template.Transform.LocalPosition = new Vector3(0, 0, 3);
        template.Transform.LocalScale = new Vector3(2, 2, 2);

        var copy = EngineObject.Instantiate(template);
        Assert.Null(copy.Transform.Parent);
        Assert.True(Vector3.Distance(template.Transform.Position, copy.Transform.Position) < 1e-4f, $"{copy.Transform.Position}");
        Assert.True(Quaternion.Dot(template.Transform.Rotation, copy.Transform.Rotation) > 0.99999f);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);

        var posed = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Assert.Equal(new Vector3(1, 2, 3), posed.Transform.Position);
        var underShelf = EngineObject.Instantiate(template, shelf.Transform); // under a parent: local values kept
        Assert.Equal(new Vector3(0, 0, 3), underShelf.Transform.LocalPosition);
    }

    /// <summary>A volume that keeps what is inside it and how often each thing came in.</summary>
    private sealed class Volume : Behaviour
    {
        public HashSet<GameObject> inside = new();
        public Dictionary<GameObject, int> entries = new();
        public Queue<GameObject> arrivals = new();
        public Stack<GameObject> visits = new();
        public HashSet<string> names = new(StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void SetsDictionariesQueuesAndStacksAreCopiedTooWithTheirInnerReferencesRemapped()
    {
        new HeadlessHost();
        var outside = new GameObject("car");
        var template = new GameObject("finish box");
        var marker = new GameObject("marker");
        marker.Transform.SetParent(template.Transform);
        var volume = template.AddComponent<Volume>();
        volume.inside.UnionWith(new[] { outside, marker });
        volume.entries[outside] = 2;
        volume.entries[marker] = 1;
        // Both are filled in the same order, but a stack enumerates from its top, so the queue
        // lists outside first and the stack lists marker first. Pushing a stack's enumerated items
        // straight onto a new one would turn the order round.
        foreach (var o in new[] { outside, marker }) { volume.arrivals.Enqueue(o); volume.visits.Push(o); }
        volume.names.Add("Player");

        var copyGo = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var copy = copyGo.GetComponent<Volume>()!;
        var copiedMarker = copyGo.Transform.Find("marker")!.GameObject;

        Assert.Equal(new[] { outside, copiedMarker }.ToHashSet(), copy.inside);
        // Here the references are keys, so the copied marker has to replace the template's marker
        // as a key and keep its count of 1.
        Assert.Equal(new Dictionary<GameObject, int> { [outside] = 2, [copiedMarker] = 1 }, copy.entries);
        Assert.Equal(new[] { outside, copiedMarker }, copy.arrivals);
        Assert.Equal(new[] { copiedMarker, outside }, copy.visits); // the same one on top
        Assert.Contains("PLAYER", copy.names); // the comparer comes along

        copy.inside.Clear();
        copy.entries[outside] = 5;
        copy.arrivals.Clear();
        copy.visits.Clear();
        copy.names.Clear();
        Assert.Equal(2, volume.inside.Count);
        Assert.Equal(2, volume.entries[outside]);
        Assert.Equal(2, volume.arrivals.Count);
        Assert.Equal(2, volume.visits.Count);
        Assert.Single(volume.names);
    }
}
