using System.Numerics;
using Kerbside.Engine;
using Kerbside.Traffic;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;
using Kerbside.Game.Content;
using Kerbside.Vehicles;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

/// <summary>
/// A small map of the level in a corner of the HUD, north (+z) up, scaled to hold the road network: the roads,
/// the level's traffic lights in their colour, the goal and the car as an arrow. It shows when the settings allow it and the map has roads;
/// when the car leaves the road in Career the place is marked on it, and the map shows then in any case.
/// </summary>
public sealed class CornerMap : Behaviour
{
    /// <summary>The side of the map's square, canvas units.</summary>
    public const float Side = 96f;

    /// <summary>The narrowest a road is drawn, canvas units.</summary>
    private const float MinRoadWidth = 3f;

    private static readonly Color RoadColour = new(0.78f, 0.8f, 0.84f, 0.95f);
    private static readonly Color GoalColour = new(1f, 0.84f, 0.3f);

    public RectTransform? area;

    private VehicleController? car;
    private Transform? goal;
    private RectTransform? carMark, goalMark, offRoadMark;
    private readonly List<(TrafficLightGroup Light, Image Dot, Kerbside.Traffic.LightPhase Shown)> lights = new();
    private float metresToUnits = 1f;
    private bool wanted;

    /// <summary>Canvas units of map per metre of ground.</summary>
    public float Scale => metresToUnits;

    /// <summary>Where a place of the ground lies on the map, in units from the map's centre.</summary>
    public Vector2 OnMap(Vector3 world) => new(world.X * metresToUnits, world.Z * metresToUnits);

    public RectTransform? CarMark => carMark;
    public RectTransform? GoalMark => goalMark;
    public RectTransform? OffRoadMark => offRoadMark;
    public int RoadCount { get; private set; }
    public int LightCount => lights.Count;

    /// <summary>Where the map goes: top left, beside the timer dial in Checkpoint; top right under the pause
    /// button when the wheel is on the right and its handbrake stands at the top left.</summary>
    public static (Vector2 Anchor, Vector2 Position) PlaceFor(int control, GameType mode)
    {
        if (control == SetControl.RightSteeringValue) return (new Vector2(1f, 1f), new Vector2(-10f, -66f));
        return (new Vector2(0f, 1f), new Vector2(mode == GameType.Checkpoint ? 82f : 10f, -10f));
    }

    /// <summary>The map file of the level being played, by mode and level number.</summary>
    public static MapFile? MapOfCurrentLevel()
    {
        var levels = GameContent.Current.Levels;
        int level = InstantiateManager.instance is { } builder && builder.Alive() ? builder.LevelNumber : PersistentData.instance?.selectedLevel ?? 1;
        string name = GameMode.gameType switch
        {
            GameType.Career => levels.Career.levelMaps[levels.Career.levels[Math.Clamp(level - 1, 0, levels.Career.levels.Length - 1)].mapIndex],
            GameType.Checkpoint => levels.Checkpoint.cpLevels[Math.Clamp(level - 1, 0, levels.Checkpoint.cpLevels.Length - 1)].map ?? levels.Checkpoint.cpMap,
            GameType.Drift => levels.Career.driftMap,
            _ => levels.Career.stuntMap,
        };
        return levels.Maps.TryGetValue(name, out var map) ? map : null;
    }

    protected override void Start()
    {
        var builder = InstantiateManager.instance;
        car = builder?.currentCar;
        var map = car is null ? null : MapOfCurrentLevel();
        if (map is null || area is null || map.roads.Length == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        var (anchor, position) = PlaceFor(SettingsStore.GetInt(Steer.ControlKey, SetControl.LeftSteeringValue), GameMode.gameType);
        area.SetAnchorPoint(anchor);
        area.AnchoredPosition = position;
        goal = GameMode.gameType switch
        {
            GameType.Career => builder!.finish?.Transform,
            GameType.Checkpoint => builder!.cpIcon?.Transform,
            _ => null,
        };
        Draw(map);
        wanted = DriveSettings.MinimapShown;
        GameObject.SetActive(wanted);
        LateUpdate();
    }

    private void Draw(MapFile map)
    {
        var roads = RoadNetwork.From(map, "the level's map");
        metresToUnits = (Side - 8f) / (2f * Extent(roads));
        foreach (var road in roads.Segments)
        {
            // From junction centre to junction centre, so the squares where roads meet are drawn too.
            var from = road.From.At - road.Forward * road.From.HalfSize;
            var to = road.To.At + road.Forward * road.To.HalfSize;
            var mid = (from + to) / 2f * metresToUnits;
            float length = Vector2.Distance(from, to) * metresToUnits, width = MathF.Max(road.Width * metresToUnits, MinRoadWidth);
            var size = MathF.Abs(road.Forward.X) > 0.5f ? new Vector2(length, width) : new Vector2(width, length);
            Ui.Box(area!, "Road", HudWidgets.At(Center, mid, size), RoadColour);
            RoadCount++;
        }
        foreach (var light in GameObject.FindObjectsOfType<LevelLight>())
        {
            var dot = Picture(area!, "Light", SpriteFactory.Disc(Color.White), Center, OnMap(light.Transform.Position), new Vector2(6f));
            lights.Add((light.Group!, dot, (Kerbside.Traffic.LightPhase)(-1)));
        }
        if (goal is not null) goalMark = Picture(area!, "Goal", SpriteFactory.Disc(GoalColour), Center, Vector2.Zero, new Vector2(8f)).RectTransform;
        offRoadMark = Picture(area!, "Left the road", SpriteFactory.Close(), Center, Vector2.Zero, new Vector2(12f), HudWidgets.Stop).RectTransform;
        offRoadMark.GameObject.SetActive(false);
        carMark = Picture(area!, "Car", SpriteFactory.ForwardArrow(), Center, Vector2.Zero, new Vector2(11f), Color.White).RectTransform;
    }

    /// <summary>The half side of the square round the origin that holds every road, with a little room.</summary>
    private static float Extent(RoadNetwork roads)
    {
        float extent = 20f;
        foreach (var node in roads.Nodes) extent = MathF.Max(extent, MathF.Max(MathF.Abs(node.At.X), MathF.Abs(node.At.Y)) + node.HalfSize + 10f);
        return extent;
    }

    /// <summary>A place on the map held inside its square (a car far off the roads stays at the edge).</summary>
    private static Vector2 Inside(Vector2 onMap) => Vector2.Clamp(onMap, new Vector2(-Side / 2f + 4f), new Vector2(Side / 2f - 4f));

    protected override void LateUpdate()
    {
        if (!car.Alive() || carMark is null) return;
        var body = car.Body;
        carMark.AnchoredPosition = Inside(OnMap(body.Position));
        carMark.LocalEulerAngles = new Vector3(0f, 0f, -Rotations.Heading(Vector3.Transform(Vector3.UnitZ, body.Rotation)));
        if (goalMark is not null && goal.Alive()) goalMark.AnchoredPosition = Inside(OnMap(goal.Position));
        for (int i = 0; i < lights.Count; i++)
        {
            var (light, dot, shown) = lights[i];
            if (!light.Alive()) continue;
            var phase = light.Phase;
            if (phase == shown) continue;
            dot.Color = phase switch { Kerbside.Traffic.LightPhase.Green => HudWidgets.Go, Kerbside.Traffic.LightPhase.Amber => HudWidgets.Gold, _ => HudWidgets.Stop };
            lights[i] = (light, dot, phase);
        }
    }

    /// <summary>Marks where the car left the road, and shows the map even if the settings hide it.</summary>
    public void MarkLeftRoad(Vector3 place)
    {
        if (offRoadMark is null) return;
        offRoadMark.AnchoredPosition = Inside(OnMap(place));
        offRoadMark.GameObject.SetActive(true);
        GameObject.SetActive(true);
    }

    /// <summary>Whether the settings asked for the map (it may show anyway for a road-leaving failure).</summary>
    public bool Wanted => wanted;
}
