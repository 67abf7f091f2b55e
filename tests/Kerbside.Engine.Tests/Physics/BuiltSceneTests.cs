/*
 * Checks physics across scene building, reloading and trigger callbacks, with objects copied from
 * inactive templates. LevelScene registers a scene whose Builder copies a finish box and a car in
 * Awake; two tests then run frames and read what the copies reported. FinishSide keeps its reports
 * in static collections, so LevelScene empties them before it loads, and a recorder around the
 * templates' position shows any report coming from there. The last test needs no level: it copies
 * a car inside a trigger callback and compares two successive steps.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using static Kerbside.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Kerbside.Engine.Tests.PhysicsTests;

/// <summary>
/// Scenes put together the way a level is: inactive templates of a finish box and a car, copied at their
/// poses by a builder while the scene is being created, then reloaded with the car standing in the box.
/// </summary>
public class BuiltSceneTests
{
    /// <summary>
    /// Far outside the origin zone, which reaches only 3 m from the origin in x and z, so a report
    /// from the templates' place can't be confused with one from the copies' place.
    /// </summary>
    private static readonly Vector3 FinishPose = new(40, 0, 10);

    /// <summary>One side of a finish box: a process-wide flag set by the player's enter and cleared by its leave.</summary>
    private sealed class FinishSide : Behaviour
    {
        /// <summary>
        /// Keyed by object name, so the tests can look up Front and Back without holding the
        /// copies. Being static, it outlives a scene reload.
        /// </summary>
        public static readonly Dictionary<string, bool> Occupied = new();
        /// <summary>
        /// Collects callbacks that reached a side after it or its object was removed; the reload
        /// test expects it to stay empty.
        /// </summary>
        public static readonly List<string> Strays = new();

        /// <summary>
        /// Has to run before the first trigger report: a later Start would overwrite the true that
        /// an enter had set.
        /// </summary>
        protected internal override void Start() => Occupied[Name] = false;

        /// <summary>
        /// The aliveness check comes before the tag check, so a late call is recorded whichever
        /// collider caused it.
        /// </summary>
        private void Heard(Collider other, bool inside)
        {
            if (!IsAlive || !GameObject.IsAlive) Strays.Add($"{Name} heard {other.Name} after it was removed");
            if (other.CompareTag("Player")) Occupied[Name] = inside;
        }

        protected internal override void OnTriggerEnter(Collider other) => Heard(other, true);

        protected internal override void OnTriggerExit(Collider other) => Heard(other, false);
    }

    /// <summary>Copies the finish box and the car in its creation step, as the level builder does.</summary>
    private sealed class Builder : Behaviour
    {
        public GameObject? FinishTemplate, CarTemplate;
        public GameObject? Finish;
        public RigidBody? Car;

        /// <summary>
        /// Reads templates that the scene delegate assigns after AddComponent, so it depends on
        /// running only once they are filled in. Each copy gets its pose first and is activated
        /// second.
        /// </summary>
        protected internal override void Awake()
        {
            Finish = Instantiate(FinishTemplate!, FinishPose, Rotations.Euler(0, 90, 0));
            Finish.SetActive(true);
            var car = Instantiate(CarTemplate!, FinishPose + new Vector3(0, 0.5f, 0), Rotations.Euler(0, 90, 0));
            car.SetActive(true);
            Car = car.GetComponent<RigidBody>();
        }
    }

    /// <summary>
    /// Front spans z 0.75 to 2.25 and Back mirrors it. The copies of box and car get the same
    /// quarter turn, so the car's parts, centred at z ±1, still fall one in each side.
    /// </summary>
    private static GameObject FinishTemplate()
    {
        var finish = new GameObject("Finish box");
        foreach (var (name, z) in new[] { ("Front", 1.5f), ("Back", -1.5f) })
        {
            var side = new GameObject(name);
            side.Transform.SetParent(finish.Transform);
            side.Transform.LocalPosition = new Vector3(0, 1, z);
            var box = side.AddComponent<BoxCollider>();
            box.Size = new Vector3(3, 2, 1.5f);
            box.IsTrigger = true;
            side.AddComponent<FinishSide>();
        }
        finish.SetActive(false);
        return finish;
    }

    private static GameObject CarTemplate()
    {
        var car = PlayerCar(("Front part", new Vector3(0, 0, 1)), ("Rear part", new Vector3(0, 0, -1)));
        car.UseGravity = true;
        car.GameObject.SetActive(false);
        return car.GameObject;
    }

    /// <summary>
    /// Hands out the builder through a function because a reload runs the delegate again and
    /// replaces the captured variable. The zone is returned as it stands after the first load.
    /// </summary>
    private static (HeadlessHost Host, Func<Builder> Builder, PhysicsRecorder OriginZone) LevelScene()
    {
        var host = NewHost();
        FinishSide.Occupied.Clear();
        FinishSide.Strays.Clear();
        Builder? builder = null;
        PhysicsRecorder? originZone = null;
        host.Register(2, new DelegateScene("level", _ =>
        {
            Ground();
            // Where the templates stand: nothing copied from them may report from here.
            originZone = Trigger("Origin zone", new Vector3(0, 1, 0), new Vector3(6, 4, 6)).Add<PhysicsRecorder>();
            var go = new GameObject("Builder");
            builder = go.AddComponent<Builder>();
            builder.FinishTemplate = FinishTemplate();
            builder.CarTemplate = CarTemplate();
        }));
        // Must have run the delegate by the time it returns, because originZone is read on the
        // next line.
        host.Load(2);
        return (host, () => builder!, originZone!);
    }

    [Fact]
    public void CopiesPlacedDuringTheSceneBuildReportOnlyWhereTheyWerePlaced()
    {
        var (host, builder, originZone) = LevelScene();
        host.RunFrame(Step);

        Assert.True(FinishSide.Occupied["Front"]);
        Assert.True(FinishSide.Occupied["Back"]);
        Assert.Empty(originZone.Events);
        var b = builder();
        // Activating the copies must leave the templates out of the simulation. The templates are
        // inactive, hence includeInactive.
        Assert.All(b.CarTemplate!.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.IsSimulated));
        Assert.All(b.FinishTemplate!.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.IsSimulated));
        Assert.All(b.Car!.GetComponentsInChildren<Collider>(), c => Assert.Same(b.Car, c.AttachedRigidBody));

        host.Run(2f); // settles on the ground inside the box
        Assert.True(b.Car.Velocity.Length() < 0.01f, $"the car stands at {b.Car.Velocity.Length()} m/s");
        Assert.True(FinishSide.Occupied["Front"] && FinishSide.Occupied["Back"]);
        Assert.Empty(originZone.Events);
    }

    [Fact]
    public void ReloadingTheSceneRemovesItsBodiesWithoutCallingTheRemovedObjects()
    {
        var (host, builder, _) = LevelScene();
        host.Run(1f);
        // Taken before the reload, because afterwards builder() answers with the new scene's
        // builder.
        var oldCar = builder().Car!;
        var oldFinish = builder().Finish!;
        // The rebuilt scene holds the same set of bodies, so a higher count later would mean that
        // old ones stayed behind.
        int bodies = PhysicsWorld.Instance.Bodies.Count;

        // Only asks for the reload; the swap happens in the frame run below. The flags are cleared
        // in between so that the values checked later come from the new sides.
        SceneManager.LoadScene(2);
        FinishSide.Occupied.Clear();
        host.RunFrame(Step); // the old scene goes, the new one is built, starts and takes its first step

        Assert.Empty(FinishSide.Strays);
        Assert.False(oldCar.IsAlive || oldCar.IsSimulated);
        Assert.All(oldFinish.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.IsSimulated));
        Assert.NotSame(oldCar, builder().Car);
        Assert.True(FinishSide.Occupied["Front"] && FinishSide.Occupied["Back"]);
        Assert.Equal(bodies, PhysicsWorld.Instance.Bodies.Count);

        // Runs on so that a delayed callback to a removed side would be caught too.
        host.Run(0.5f);
        Assert.Empty(FinishSide.Strays);
    }

    /// <summary>Copies a template once, at a given place, from inside its own enter callback.</summary>
    private sealed class CopyWhenEntered : Behaviour
    {
        public GameObject? Template;
        public Vector3 Place;
        public GameObject? Copy;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // A further enter must not replace the copy that the test examines.
            if (Copy is not null) return;
            Copy = Instantiate(Template!, Place, Quaternion.Identity);
            Copy.SetActive(true);
        }
    }

    [Fact]
    public void CopiesMadeInsideAPhysicsCallbackTakePartFromTheNextStep()
    {
        var host = NewHost();
        var template = CarTemplate();
        template.GetComponent<RigidBody>()!.UseGravity = false;
        var spawner = Trigger("Spawner", Vector3.Zero, new Vector3(2, 2, 2)).Add<CopyWhenEntered>();
        spawner.Template = template;
        // The copy lands 20 m from the spawner, and the zone built there reaches 3 m each way in
        // z, enough to take in the centres of both parts at z ±1.
        spawner.Place = new Vector3(20, 0, 0);
        var zone = Trigger("Zone", spawner.Place, new Vector3(4, 4, 6));
        var zoneLog = zone.Add<PhysicsRecorder>();
        var visitor = Box("Visitor", Vector3.Zero);
        visitor.UseGravity = false;

        host.RunFrame(Step);
        Assert.NotNull(spawner.Copy);
        // The copy already exists and overlaps the zone, but the step whose callback made it must
        // not report it.
        Assert.Empty(zoneLog.Events);

        host.RunFrame(Step);
        Assert.Equal(new[] { "Enter:Front part", "Enter:Rear part" }, zoneLog.Events);
        var body = spawner.Copy!.GetComponent<RigidBody>()!;
        Assert.All(spawner.Copy.GetComponentsInChildren<Collider>(), c => Assert.Same(body, c.AttachedRigidBody));
        Assert.All(template.GetComponentsInChildren<Collider>(includeInactive: true), c => Assert.False(c.IsSimulated));
    }
}
